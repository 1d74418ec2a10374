using Tidewyrm.Engine;
using Tidewyrm.Game;

namespace Tidewyrm.Bench;

/// <summary>What is still engaged in the loaded scenes: joystick outputs that are not zero and hold flags that are set.</summary>
internal static class Engaged
{
    public static List<string> Find(EngineHost host)
    {
        var found = new List<string>();
        foreach (SceneObject root in host.Scenes.AllRoots())
        {
            if (root.IsDestroyed) continue;
            foreach (JoystickCircle j in root.GetComponentsInChildren<JoystickCircle>(includeInactive: true))
                if (j.outputForce != 0 || j.outputXY != Vector2.Zero || j.outputAngleRad != 0)
                    found.Add($"JoystickCircle on {j.SceneObject.Path}: force {j.outputForce}, xy {j.outputXY}, angle {j.outputAngleRad}");
            foreach (JoystickCircleForWeb j in root.GetComponentsInChildren<JoystickCircleForWeb>(includeInactive: true))
                if (j.outputForce != 0 || j.outputAngleRad != 0)
                    found.Add($"JoystickCircleForWeb on {j.SceneObject.Path}: force {j.outputForce}, angle {j.outputAngleRad}");
        }
        if (MoveUpAndDown.moveUp) found.Add("MoveUpAndDown.moveUp");
        if (MoveUpAndDown.moveDown) found.Add("MoveUpAndDown.moveDown");
        if (MoveUpAndDown.Attack1) found.Add("MoveUpAndDown.Attack1");
        if (MoveUpAndDown.Attack2) found.Add("MoveUpAndDown.Attack2");
        return found;
    }
}
