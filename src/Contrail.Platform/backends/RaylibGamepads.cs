/*
 * Reads the window library's gamepads in the engine's own terms: each call asks the library afresh
 * by slot number, and nothing is kept between calls.
 */
using System.Numerics;
using Contrail.Platform.Input;
using Raylib_cs;

namespace Contrail.Platform.Backends;

/// <summary>The window library's gamepads, which it looks for and drops by itself while the window runs.</summary>
internal sealed class RaylibGamepads : IGamepadSource
{
    /// <summary>
    /// Pairs buttons by their place on the pad, not their printed label: the lowest of the
    /// right-hand four is South. Shoulders, triggers and stick presses have no row, so Buttons
    /// never reports them.
    /// </summary>
    private static readonly (GamepadButton Library, PadButtons Ours)[] Map =
    [
        (GamepadButton.LeftFaceUp, PadButtons.DPadUp), (GamepadButton.LeftFaceDown, PadButtons.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButtons.DPadLeft), (GamepadButton.LeftFaceRight, PadButtons.DPadRight),
        (GamepadButton.RightFaceDown, PadButtons.South), (GamepadButton.RightFaceRight, PadButtons.East),
        (GamepadButton.RightFaceLeft, PadButtons.West), (GamepadButton.RightFaceUp, PadButtons.North),
        (GamepadButton.MiddleRight, PadButtons.Start), (GamepadButton.MiddleLeft, PadButtons.Select),
    ];

    public int Slots => 4;

    public bool IsAvailable(int slot) => Raylib.IsGamepadAvailable(slot);

    /// <summary>
    /// A null name from the library becomes an empty string, so callers need no null check.
    /// </summary>
    public string NameOf(int slot) => Raylib.GetGamepadName_(slot) ?? "";

    // The library's y axis points down the screen; ours points up.
    public Vector2 LeftStick(int slot) =>
        new(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));

    public PadButtons Buttons(int slot)
    {
        var held = PadButtons.None;
        // Flags add up: up on the D-pad held with the lowest face button gives DPadUp | South.
        foreach (var (library, ours) in Map)
            if (Raylib.IsGamepadButtonDown(slot, library)) held |= ours;
        return held;
    }
}
