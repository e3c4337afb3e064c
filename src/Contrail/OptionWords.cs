namespace Contrail;

/// <summary>
/// Walks the words of a command line option by option: each option's name, and its value as the next word or after
/// '='. Faults are thrown as <see cref="CommandLineException"/>.
/// </summary>
internal sealed class OptionWords
{
    private readonly IReadOnlyList<string> _args;
    private int _index = -1;
    private string? _inline;

    public OptionWords(IReadOnlyList<string> args) => _args = args;

    /// <summary>The word as given, for messages.</summary>
    public string Arg { get; private set; } = "";

    /// <summary>The option's name, without any "=value".</summary>
    public string Name { get; private set; } = "";

    /// <summary>Moves to the next option; false at the end.</summary>
    public bool Next()
    {
        if (++_index >= _args.Count) return false;
        Arg = _args[_index];
        Name = Arg;
        _inline = null;
        int eq = Arg.IndexOf('=');
        if (Arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
        {
            Name = Arg[..eq];
            _inline = Arg[(eq + 1)..];
        }
        return true;
    }

    /// <summary>The option's value: after '=', else the next word.</summary>
    public string Value()
    {
        if (_inline is not null) return _inline;
        if (_index + 1 >= _args.Count) throw new CommandLineException($"option {Name} needs a value");
        // "--data-dir --fullscreen" forgot the folder; it does not name a folder "--fullscreen".
        // A value that really starts with two dashes can still be given after '='.
        if (_args[_index + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"option {Name} needs a value before the option '{_args[_index + 1]}'");
        return _args[++_index];
    }

    /// <summary>Refuses a value given after '=' to an option that takes none.</summary>
    public void NoValue()
    {
        if (_inline is not null) throw new CommandLineException($"option {Name} takes no value");
    }
}
