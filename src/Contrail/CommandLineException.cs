namespace Contrail;

/// <summary>An unknown or malformed option; its message is the one line the player sees.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message)
    {
    }
}
