using System.Runtime.Serialization;

namespace Orvane;

/// <summary>A save image that cannot be written or read: damaged, cut short, or not a save record at all.</summary>
public sealed class SaveImageException : SerializationException
{
    /// <summary>An error with its message.</summary>
    public SaveImageException(string message)
        : base(message)
    {
    }

    /// <summary>An error caused by <paramref name="inner"/>.</summary>
    public SaveImageException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
