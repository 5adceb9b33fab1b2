/*
 * Fetches one board repeatedly, pairing a request without Accept-Encoding with one for each header
 * in Cases, and checks the chosen encoding, the decoded bytes and the size. GetAsync also checks
 * the status, Vary and content type of each reply, and Unpack undoes the compression by hand. The
 * plain bytes of the last pair go back to the caller for checks on the content.
 */
using System.IO.Compression;
using System.Net;

namespace Trivalon.Leaderboard.Tests;

/// <summary>A board fetched in each Accept-Encoding a client may send, against its plain bytes.</summary>
public static class Encodings
{
    // What each header must be answered in, and every answer must decode to the plain bytes.
    private static readonly (string Accept, string? Encoding)[] Cases =
    [
        ("br", "br"), ("gzip", "gzip"), ("gzip, deflate, br", "br"), ("br;q=0.5, gzip", "gzip"),
        ("identity", null), ("deflate", null), ("br;q=0, gzip;q=0", null), ("*", "br"),
    ];

    /// <summary>Checks every case on <paramref name="baseUrl"/>; returns the plain board.</summary>
    public static async Task<byte[]> AssertSameBytesInEveryEncodingAsync(Uri baseUrl, string board)
    {
        // With automatic decompression the handler would decode the body and drop
        // Content-Encoding, hiding what is being tested.
        using var http = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.None }) { BaseAddress = baseUrl };
        byte[] plain = [];
        foreach (var (accept, expected) in Cases)
        {
            // A new read may land between two requests; the pair is taken again then.
            for (var attempt = 1; ; attempt++)
            {
                (plain, var plainEncoding) = await GetAsync(http, board, null);
                Assert.Null(plainEncoding);
                var (body, encoding) = await GetAsync(http, board, accept);
                Assert.Equal(expected, encoding);
                var decoded = encoding switch
                {
                    "br" => Unpack(new BrotliStream(new MemoryStream(body), CompressionMode.Decompress)),
                    "gzip" => Unpack(new GZipStream(new MemoryStream(body), CompressionMode.Decompress)),
                    _ => body,
                };
                // A mismatch on attempts 1 and 2 fetches a new pair; on attempt 3 it falls through
                // to the assertion below and fails. A wrong encoding is not retried, as it is
                // asserted before this point.
                if (attempt < 3 && !decoded.AsSpan().SequenceEqual(plain))
                {
                    continue;
                }

                Assert.Equal(plain, decoded);
                if (encoding is not null)
                {
                    // The board must hold enough text to shrink: a bare "[]" is 2 bytes, less than
                    // the gzip header alone.
                    Assert.True(body.Length < plain.Length, $"{encoding} is not smaller");
                }

                break;
            }
        }

        return plain;
    }

    private static async Task<(byte[] Body, string? Encoding)> GetAsync(HttpClient http, string board, string? accept)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, $"get{board}LeaderBoard");
        if (accept is not null)
        {
            // Sends the header text as written in Cases, without parsing it first.
            request.Headers.TryAddWithoutValidation("Accept-Encoding", accept);
        }

        using var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Contains("Accept-Encoding", response.Headers.Vary);
        Assert.Equal("application/json; charset=utf-8", response.Content.Headers.ContentType?.ToString());
        // No Content-Encoding gives null, meaning plain; more than one makes SingleOrDefault
        // throw.
        return (await response.Content.ReadAsByteArrayAsync(), response.Content.Headers.ContentEncoding.SingleOrDefault());
    }

    private static byte[] Unpack(Stream stream)
    {
        using (stream)
        using (var copy = new MemoryStream())
        {
            stream.CopyTo(copy);
            return copy.ToArray();
        }
    }
}
