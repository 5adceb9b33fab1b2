using System.IO.Compression;

namespace Trivalon.Leaderboard.Boards;

/// <summary>One serialised board in every encoding the service sends, compressed once when it is built.</summary>
public sealed class BoardBody
{
    private BoardBody(byte[] plain, byte[] gzip, byte[] brotli)
    {
        Plain = plain;
        Gzip = gzip;
        Brotli = brotli;
    }

    /// <summary>The JSON exactly as the game reads it.</summary>
    public byte[] Plain { get; }

    public byte[] Gzip { get; }

    public byte[] Brotli { get; }

    public static BoardBody Build(byte[] plain, int brotliQuality)
    {
        byte[] gzip;
        using (var buffer = new MemoryStream(plain.Length / 4 + 64))
        {
            using (var zip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
            {
                zip.Write(plain);
            }

            gzip = buffer.ToArray();
        }

        var brotli = new byte[BrotliEncoder.GetMaxCompressedLength(plain.Length)];
        if (!BrotliEncoder.TryCompress(plain, brotli, out var written, brotliQuality, window: 22))
        {
            throw new InvalidOperationException("Brotli could not compress the board");
        }

        return new BoardBody(plain, gzip, brotli[..written]);
    }

    /// <summary>The bytes of the board in <paramref name="coding"/>.</summary>
    public byte[] For(ContentCoding coding) => coding switch
    {
        ContentCoding.Brotli => Brotli,
        ContentCoding.Gzip => Gzip,
        _ => Plain,
    };
}

/// <summary>The codings the service can send a board in.</summary>
public enum ContentCoding
{
    Identity,
    Gzip,
    Brotli,
}

