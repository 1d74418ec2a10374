/*
 * Scripts keys, pad buttons and touches into a host and checks which device Input.LastDevice names
 * after each frame. Scripted events take effect at the next RunFrame, so a reading is stored after
 * every frame and the whole sequence is compared at the end.
 */
namespace Tidewyrm.Engine.Tests.InputTests;

public sealed class InputDeviceTests : IDisposable
{
    private readonly ScriptedInput input = new();
    private readonly EngineHost host;

    public InputDeviceTests() => host = TestHosts.Entered(new HostOptions { Input = input, Platform = new HeadlessPlatform(800, 480) });

    public void Dispose() => host.Dispose();

    private sealed class VirtualFinger : IInputProcessor
    {
        public void Process(InputFrame frame) => frame.Touches.Add(new RawTouch(90, TouchPhase.Began, new Vector2(10, 10)));
    }

    [Fact]
    public void The_last_device_follows_keys_pad_buttons_and_pointer_presses_and_ignores_virtual_fingers()
    {
        var seen = new List<InputDevice> { Input.LastDevice };
        input.PressKey(Key.GamepadA);
        host.RunFrame(0.02f);
        seen.Add(Input.LastDevice);
        host.RunFrame(0.02f); // nothing used: unchanged
        seen.Add(Input.LastDevice);
        input.TouchBegin(1, 100, 100);
        host.RunFrame(0.02f);
        seen.Add(Input.LastDevice);
        // Three things meet in one frame: a finger lifts, a key goes down and a processor adds a
        // touch. The key has to win, although the added touch is in its Began phase.
        input.TouchEnd(1);
        input.PressKey(Key.W);
        host.Input.Processors.Add(new VirtualFinger());
        host.RunFrame(0.02f);
        seen.Add(Input.LastDevice);
        Assert.Equal([InputDevice.Keyboard, InputDevice.Gamepad, InputDevice.Gamepad, InputDevice.Pointer, InputDevice.Keyboard], seen);
    }
}
