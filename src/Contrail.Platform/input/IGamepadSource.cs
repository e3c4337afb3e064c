using System.Numerics;

namespace Contrail.Platform.Input;

/// <summary>
/// Where the host reads gamepads from, slot by slot: the window library's pads, or a scripted pad in tests
/// (no pad can be plugged into a test machine).
/// </summary>
public interface IGamepadSource
{
    /// <summary>How many slots there are to look in.</summary>
    int Slots { get; }

    /// <summary>True while a pad is plugged into the slot.</summary>
    bool IsAvailable(int slot);

    /// <summary>The pad's name as the system gives it.</summary>
    string NameOf(int slot);

    /// <summary>The left stick, each axis -1..1, x right and y up.</summary>
    Vector2 LeftStick(int slot);

    /// <summary>The buttons held.</summary>
    PadButtons Buttons(int slot);
}
