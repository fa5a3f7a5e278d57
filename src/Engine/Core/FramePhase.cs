using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Points in a frame at which engine subsystems run, in frame order.</summary>
public enum FramePhase
{
    /// <summary>Start of the frame, after input was sampled (dispatch queues, input widgets).</summary>
    FrameStart,
    /// <summary>Once per fixed step, after every FixedUpdate: the physics world steps here.</summary>
    PhysicsStep,
    /// <summary>Once per fixed step, after the physics step: contact and trigger callbacks.</summary>
    PhysicsCallbacks,
    /// <summary>After Update and the frame's coroutines: tweens.</summary>
    AfterUpdate,
    /// <summary>After LateUpdate, before drawing: UI layout, audio mixing.</summary>
    AfterLateUpdate,
    /// <summary>After the end-of-frame coroutines, before deferred destroys.</summary>
    EndOfFrame,
}
