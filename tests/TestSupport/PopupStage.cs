using Korvo;

namespace CarCombat.TestSupport;

/// <summary>
/// A fresh engine with a 1920 × 1080 popup canvas: build popups into <see cref="container"/>, then
/// <see cref="Open"/> creates the manager, which registers them.
/// </summary>
public sealed class PopupStage : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly EngineHost host;
    public readonly RectTransform canvas;
    public readonly RectTransform root;
    public readonly RectTransform container;
    public readonly string dataPath = Path.Combine(Path.GetTempPath(), "carcombat-ui-" + Guid.NewGuid().ToString("N"));

    public PopupStage()
    {
        host = Fresh.Host(dataPath);
        var go = new GameObject("UICanvas", new RectTransform());
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1920f, 1080f);
        canvas = (RectTransform)go.transform;
        canvas.sizeDelta = new Vector2(1920f, 1080f);
        root = UiKit.Stretch("UIManager", canvas);
        container = UiKit.Stretch("Popups", root);
    }

    public UIManager manager { get; private set; } = null!;

    public UIManager Open()
    {
        manager = root.gameObject.AddComponent<UIManager>();
        host.Step(Frame);
        return manager;
    }

    /// <summary>A plain sliding popup of the given class, full screen, inactive.</summary>
    public T Add<T>(string name) where T : PopupBase, new()
    {
        var rt = UiKit.PopupRoot(name, container);
        return rt.gameObject.AddComponent<T>();
    }

    public void Seconds(float s) => host.StepSeconds(s, Frame);

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(dataPath)) Directory.Delete(dataPath, true);
        }
        catch (IOException)
        {
        }
    }
}
