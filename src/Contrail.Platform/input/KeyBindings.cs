namespace Contrail.Platform.Input;

/// <summary>
/// Which keys do what: each action has its keys (any of them will do). The defaults are the game's own; a player's
/// settings may change them, and an action left with no key keeps its default, so no action can be lost.
/// </summary>
public sealed class KeyBindings
{
    private static readonly InputAction[] Actions = Enum.GetValues<InputAction>();
    private readonly Key[][] _keys = new Key[Actions.Length][];

    /// <summary>The game's own keys: A/D and the arrows turn, arrows and Tab move the focus, Enter and Space press.</summary>
    public KeyBindings()
    {
        foreach (var action in Actions) _keys[(int)action] = DefaultKeys(action);
    }

    /// <summary>Every action, in a fixed order.</summary>
    public static IReadOnlyList<InputAction> All => Actions;

    /// <summary>The keys of an action.</summary>
    public IReadOnlyList<Key> For(InputAction action) => _keys[(int)action];

    /// <summary>Binds an action to these keys; none at all brings back its default keys.</summary>
    public void Set(InputAction action, IEnumerable<Key> keys)
    {
        var list = keys.Distinct().ToArray();
        _keys[(int)action] = list.Length > 0 ? list : DefaultKeys(action);
    }

    /// <summary>True when the bindings match the defaults.</summary>
    public bool IsDefault() => Actions.All(a => _keys[(int)a].SequenceEqual(DefaultKeys(a)));

    /// <summary>The keys an action has by default.</summary>
    public static Key[] DefaultKeys(InputAction action) => action switch
    {
        InputAction.TurnLeft => [Key.A, Key.Left],
        InputAction.TurnRight => [Key.D, Key.Right],
        InputAction.FocusUp => [Key.Up],
        InputAction.FocusDown => [Key.Down],
        InputAction.FocusLeft => [Key.Left],
        InputAction.FocusRight => [Key.Right],
        InputAction.FocusNext => [Key.Tab],
        InputAction.Press => [Key.Enter, Key.KeypadEnter, Key.Space],
        InputAction.Back => [Key.Escape],
        InputAction.Pause => [Key.P],
        InputAction.Fullscreen => [Key.F11],
        _ => [],
    };
}
