using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Joins the UI to the frame: pointer routing at the start of each frame, and the static reset.</summary>
internal static class UIModule
{
    [ModuleInitializer]
    internal static void Init()
    {
        EngineHooks.OnPhase(FramePhase.FrameStart, static () => EventSystem.current.Process(), 50);
        EngineHooks.OnReset(static () =>
        {
            Canvas.Reset();
            LayoutGroup.ResetAll();
            EventSystem.Reset();
            Sprites.RegisterProvider();
        });
        EngineHooks.OnSceneUnloaded(static () => EventSystem.current.ForgetDestroyed());
    }
}
