namespace Contrail.Platform.Input;

/// <summary>The keys the game and the host look at.</summary>
public enum Key { A, D, W, S, Left, Right, Up, Down, Space, Enter, Escape, F11 }
