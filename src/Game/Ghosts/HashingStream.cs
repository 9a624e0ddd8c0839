/*
 * Hashes bytes on their way to the inner stream, so RunFile.Write can end a recording with its
 * checksum without holding the file in memory. All write overloads meet in the span one, which
 * feeds hash and inner stream alike. Buffers in front must be flushed before Finish, which also
 * restarts the hash: a second call covers only later bytes.
 */
using System.Security.Cryptography;

namespace ThreeLaps.Game;

/// <summary>Passes what is written on to another stream and keeps a SHA-256 of it.</summary>
internal sealed class HashingStream : Stream
{
    /// <summary>
    /// Borrowed: Dispose leaves it open, since the caller still owns it.
    /// </summary>
    private readonly Stream _inner;
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);

    public HashingStream(Stream inner) => _inner = inner;

    /// <summary>The hash of everything written so far.</summary>
    public void Finish(Span<byte> destination) => _hash.GetHashAndReset(destination);

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        _hash.AppendData(buffer);
        _inner.Write(buffer);
    }

    /// <summary>
    /// A one-byte span over the argument itself, so single bytes get hashed too, without an
    /// allocation.
    /// </summary>
    public override void WriteByte(byte value) => Write(new ReadOnlySpan<byte>(in value));
    public override void Flush() => _inner.Flush();
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        // Only the hash is released here.
        if (disposing) _hash.Dispose();
        base.Dispose(disposing);
    }
}
