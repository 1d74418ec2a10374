/*
 * Checks that settled frames allocate nothing while a canvas button and immediate-mode widgets are
 * drawn with pointers held down. It runs 20 frames to get one-time allocations over with, measures
 * rounds of 100 through SteadyState, then confirms that both draw lists were filled.
 */
namespace Tidewyrm.Engine.Tests.UiTests;

// The facade, which the namespace Tidewyrm.Engine.Gui would hide here.
using Gui = Tidewyrm.Engine.Hosting.Gui;

public sealed class UiAllocationTests : UiFixture
{
    private sealed class Overlay : Behaviour
    {
        protected internal override void OnImmediateGui()
        {
            Gui.Label(new Rect(10, 10, 200, 30), "Force");
            Gui.Button(new Rect(100, 100, 200, 50), "EXIT");
        }
    }

    [Fact]
    public void Steady_frames_with_a_held_pointer_allocate_nothing_in_either_gui()
    {
        Recorder element = Element("Button", 100, 100, 100, 100);
        element.SceneObject.AddComponent<UiButton>();
        var label = new SceneObject("Label");
        label.Transform.SetParent(element.Transform, false);
        label.AddComponent<UiText>().text = "Go";
        new SceneObject("Overlay").AddComponent<Overlay>();
        input.TouchBegin(1, 150, 150);
        // Input counts y from the bottom: 355 is 125 from the top of the 480 high screen, inside
        // the EXIT button's 100 to 150.
        input.Pointer(150, 355, true);
        host.RunFrames(20, 0.02f);

        long allocated = SteadyState.AllocatedBytes(() => host.RunFrames(100, 0.02f));

        Assert.Equal(0, allocated);
        Assert.Equal((2, 3), (host.FindModule<UiSystem>()!.DrawList.Count, host.FindModule<GuiPass>()!.DrawList.Count));
        Assert.Equal(["down 1"], element.Events);
    }
}
