using Tidewyrm.Engine;
using Tidewyrm.Game;

namespace Tidewyrm.Bench;

/// <summary>
/// What is still engaged in the loaded scenes: joysticks with a force (a knob left at the exact centre has
/// force 0 and an up direction, which pushes nothing) and hold flags that are set.
/// </summary>
internal static class Engaged
{
    public static List<string> Find(EngineHost host)
    {
        var found = new List<string>();
        foreach (SceneObject root in host.Scenes.AllRoots())
        {
            if (root.IsDestroyed) continue;
            foreach (JoystickCircle j in root.GetComponentsInChildren<JoystickCircle>(includeInactive: true))
                if (j.outputForce != 0)
                    found.Add($"JoystickCircle on {j.SceneObject.Path}{Off(j)}: force {j.outputForce}, xy {j.outputXY}, angle {j.outputAngleRad}");
            foreach (JoystickCircleForWeb j in root.GetComponentsInChildren<JoystickCircleForWeb>(includeInactive: true))
                if (j.outputForce != 0)
                    found.Add($"JoystickCircleForWeb on {j.SceneObject.Path}{Off(j)}: force {j.outputForce}, angle {j.outputAngleRad}");
        }
        if (MoveUpAndDown.moveUp) found.Add("MoveUpAndDown.moveUp");
        if (MoveUpAndDown.moveDown) found.Add("MoveUpAndDown.moveDown");
        if (MoveUpAndDown.Attack1) found.Add("MoveUpAndDown.Attack1");
        if (MoveUpAndDown.Attack2) found.Add("MoveUpAndDown.Attack2");
        return found;
    }

    private static string Off(Behaviour b) =>
        (b.SceneObject.ActiveInHierarchy ? "" : " (object switched off)") + (Time.Scale == 0 ? " (time scale 0)" : "");
}
