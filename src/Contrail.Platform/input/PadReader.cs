using Contrail.Platform.Common;

namespace Contrail.Platform.Input;

/// <summary>
/// Feeds one gamepad a frame into the input state: the first pad found in any slot, kept until it is unplugged, then
/// the next one found; each arrival and departure is logged with the pad's name. No restart is needed either way.
/// </summary>
public sealed class PadReader
{
    private readonly IGamepadSource _source;
    private readonly Log _log;
    private int _slot = -1;
    private string _name = "";

    /// <summary>A reader of <paramref name="source"/>'s pads that logs to <paramref name="log"/>.</summary>
    public PadReader(IGamepadSource source, Log log)
    {
        _source = source;
        _log = log;
    }

    /// <summary>This frame's pad into <paramref name="input"/>; call after its frame has begun.</summary>
    public void Read(InputState input)
    {
        if (_slot >= 0 && !_source.IsAvailable(_slot))
        {
            _log.Info($"Gamepad disconnected: {_name}.");
            _slot = -1;
            _name = "";
        }
        if (_slot < 0) Find();
        if (_slot < 0)
        {
            input.SetPad(false, "", default, PadButtons.None);
            return;
        }
        input.SetPad(true, _name, _source.LeftStick(_slot), _source.Buttons(_slot));
    }

    private void Find()
    {
        for (int slot = 0; slot < _source.Slots; slot++)
        {
            if (!_source.IsAvailable(slot)) continue;
            _slot = slot;
            // Read once: the name is the same for as long as the pad stays.
            string name = _source.NameOf(slot);
            _name = string.IsNullOrWhiteSpace(name) ? $"pad {slot + 1}" : name.Trim();
            _log.Info($"Gamepad connected: {_name}.");
            return;
        }
    }
}
