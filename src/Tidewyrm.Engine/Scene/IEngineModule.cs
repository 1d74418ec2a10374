namespace Tidewyrm.Engine;

/// <summary>
/// An engine subsystem (physics, animation, GUI, audio…) that takes part in the frame at fixed
/// points. Every hook is optional.
/// </summary>
public interface IEngineModule
{
    /// <summary>After the input snapshot of the frame is built (UI pointer events).</summary>
    void AfterInput() { }

    /// <summary>Once per physics step, after the behaviours' physics steps.</summary>
    void PhysicsStep(float fixedStep) { }

    /// <summary>After the routines of the frame (animation sampling, particles).</summary>
    void LateFrame() { }

    void BeforeGuiPass() { }

    void AfterGuiPass() { }

    /// <summary>Before the objects of a scene are destroyed by a scene load.</summary>
    void SceneUnloading(Scene scene) { }

    /// <summary>At the very end of the frame, after scene loads.</summary>
    void FrameEnd() { }
}
