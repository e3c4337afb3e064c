using System.Security.Cryptography;

namespace Contrail.SceneSetup.Art;

/// <summary>
/// Passes bytes through to another stream and feeds each one to a hash on the way, so a file is checked in the same
/// pass that reads it. Reading stops at <c>readLimit</c> bytes (the checksum that follows is not part of the body).
/// </summary>
internal sealed class HashingStream : Stream
{
    private readonly Stream _inner;
    private readonly IncrementalHash _hash;
    private readonly long _readLimit;
    private long _position;

    public HashingStream(Stream inner, IncrementalHash hash, long readLimit = long.MaxValue)
    {
        _inner = inner;
        _hash = hash;
        _readLimit = readLimit;
    }

    public override bool CanRead => _inner.CanRead;
    public override bool CanSeek => false;
    public override bool CanWrite => _inner.CanWrite;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => _position;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        long left = _readLimit - _position;
        if (left <= 0) return 0;
        if (buffer.Length > left) buffer = buffer[..(int)left];
        int n = _inner.Read(buffer);
        _hash.AppendData(buffer[..n]);
        _position += n;
        return n;
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        _hash.AppendData(buffer);
        _inner.Write(buffer);
        _position += buffer.Length;
    }

    public override void Flush() => _inner.Flush();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
