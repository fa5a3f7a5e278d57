/*
 * Gives UI tests a running engine and a pointer they can steer. The constructor sets the screen
 * size and creates the canvas, Box places images at plain screen coordinates, and the pointer
 * helpers set the input state and then step the host once so that the UI acts on it. Recorder
 * turns the resulting events into strings a test can compare.
 */
namespace Engine.Tests.UI;

/// <summary>A fresh host with one reference-sized canvas, and helpers to move and press the pointer.</summary>
internal sealed class UiFixture
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the screen is
    /// sized and the canvas made.
    /// </summary>
    public readonly EngineHost host = Fresh.Host();
    public readonly Canvas canvas;
    public RectTransform root => (RectTransform)canvas.transform;

    public UiFixture(int width = 1920, int height = 1080)
    {
        Screen.SetSize(width, height);
        canvas = UIFactory.CreateCanvas("Canvas");
        // Brings the canvas up to date now, so a test can rely on its size before the first frame.
        Canvas.ForceUpdateCanvases();
    }

    /// <summary>An image with a bottom-left anchor and pivot at the given screen-reference rectangle.</summary>
    public Image Box(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var img = UIFactory.CreateImage(name, parent ?? root, null, Color.white, new Vector2(w, h));
        var rt = img.rectTransform;
        // With anchors and pivot at zero, x and y measure from the parent's bottom-left corner, so
        // nested offsets add up.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        return img;
    }

    public void Frame() => host.Step(1f / 60f);

    public void Move(float x, float y)
    {
        Input.SetMousePosition(new Vector2(x, y));
        Frame();
    }

    public void Down(float x, float y)
    {
        // Position and button change in the same frame, so the press lands on the new point.
        Input.SetMousePosition(new Vector2(x, y));
        Input.SetMouseButton(0, true);
        Frame();
    }

    public void Up(float x, float y)
    {
        Input.SetMousePosition(new Vector2(x, y));
        Input.SetMouseButton(0, false);
        Frame();
    }

    public void Click(float x, float y)
    {
        Down(x, y);
        Up(x, y);
    }
}

/// <summary>Writes every pointer event it gets, by short name, into a shared log.</summary>
internal sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> log = new();
    public string id = "";
    /// <summary>
    /// An empty id gives the bare event name.
    /// </summary>
    void Add(string what) => log.Add(id.Length > 0 ? id + ":" + what : what);
    public void OnPointerDown(PointerEventData e) => Add("down");
    public void OnPointerUp(PointerEventData e) => Add("up");
    public void OnPointerClick(PointerEventData e) => Add("click");
    public void OnBeginDrag(PointerEventData e) => Add("begin");
    public void OnDrag(PointerEventData e) => Add("drag");
    public void OnEndDrag(PointerEventData e) => Add("end");
}
