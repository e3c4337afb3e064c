using System.Numerics;
using Contrail.Platform.Common;
using Contrail.Platform.Input;

namespace Contrail.Tests.Input;

/// <summary>Gamepads come and go while the game runs: the reader picks one up, follows it and drops it, and says so.</summary>
public class PadReaderTests
{
    /// <summary>Four slots a test plugs pads into and out of.</summary>
    private sealed class ScriptedPads : IGamepadSource
    {
        public readonly string?[] Names = new string?[4];
        public Vector2 Stick;
        public PadButtons Held;

        public int Slots => 4;
        public bool IsAvailable(int slot) => Names[slot] is not null;
        public string NameOf(int slot) => Names[slot]!;
        public Vector2 LeftStick(int slot) => Stick;
        public PadButtons Buttons(int slot) => Held;
    }

    [Fact]
    public void A_pad_plugged_in_is_read_until_it_is_unplugged_then_the_next_one_is_taken_and_each_change_is_logged()
    {
        var pads = new ScriptedPads();
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        var reader = new PadReader(pads, log);
        var input = new InputState();
        void Frame()
        {
            input.BeginFrame();
            reader.Read(input);
        }

        Frame();
        Assert.False(input.Pad.Connected);

        pads.Names[2] = "Scripted Pad";
        pads.Held = PadButtons.South;
        pads.Stick = new Vector2(0.1f, -0.8f);
        Frame();
        Assert.True(input.Pad.Connected);
        Assert.True(input.GetActionDown(InputAction.Press));
        Assert.Equal(new Vector2(0.1f, -0.8f), input.Pad.LeftStick);
        Assert.True(input.Pad.GetButton(PadButtons.DPadDown));      // the stick pushed down stands in for the d-pad
        Assert.Equal(InputDevice.Pad, input.LastDevice);

        pads.Names[0] = "Second Pad";                                // a second pad does not take over
        pads.Stick = new Vector2(0.1f, 0.1f);                        // inside the dead zone: centred
        Frame();
        Assert.Equal("Scripted Pad", input.Pad.Name);
        Assert.Equal(Vector2.Zero, input.Pad.LeftStick);
        Assert.False(input.GetActionDown(InputAction.Press));        // still held: pressed once

        pads.Names[2] = null;
        Frame();
        Assert.Equal("Second Pad", input.Pad.Name);
        pads.Names[0] = null;
        Frame();
        Assert.False(input.Pad.Connected);
        Assert.False(input.GetAction(InputAction.Press));

        Assert.Equal(["Gamepad connected: Scripted Pad.", "Gamepad disconnected: Scripted Pad.", "Gamepad connected: Second Pad.",
            "Gamepad disconnected: Second Pad."], lines.Infos);
    }
}
