using System.Buffers.Binary;

namespace Trivalon.Engine;

/// <summary>
/// A sound file's length from its headers alone: WAV from its format and data chunks, Ogg (Vorbis
/// or Opus) from the sample rate in its first page and the granule position of its last. Null
/// when the file is of another kind or its headers do not add up; the caller then decodes it.
/// </summary>
public static class ClipLength
{
    public static double? Read(string file)
    {
        try
        {
            using var f = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.RandomAccess);
            Span<byte> head = stackalloc byte[12];
            if (f.Read(head) < 12) return null;
            if (head[..4].SequenceEqual("RIFF"u8) && head[8..12].SequenceEqual("WAVE"u8)) return Wav(f);
            if (head[..4].SequenceEqual("OggS"u8)) return Ogg(f);
            return null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    static double? Wav(FileStream f)
    {
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        int blockAlign = 0, rate = 0;
        f.Position = 12;
        while (f.Read(chunk) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || f.Read(fmt) < 16) return null;
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                f.Position += size - 16 + (size & 1);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (rate <= 0 || blockAlign <= 0) return null;
                // A data chunk cut short by a truncated file counts what is there.
                long bytes = Math.Min(size, f.Length - f.Position);
                return (double)(bytes / blockAlign) / rate;
            }
            else f.Position += size + (size & 1);
        }
        return null;
    }

    static double? Ogg(FileStream f)
    {
        // The first page holds the codec's identification packet.
        Span<byte> first = stackalloc byte[27 + 255 + 19];
        f.Position = 0;
        int n = f.Read(first);
        if (n < 28) return null;
        int segments = first[26];
        int body = 27 + segments;
        if (n < body + 19) return null;
        var packet = first[body..n];
        long rate, preSkip = 0;
        if (packet[0] == 1 && packet[1..7].SequenceEqual("vorbis"u8))
            rate = BinaryPrimitives.ReadUInt32LittleEndian(packet[12..]);
        else if (packet[..8].SequenceEqual("OpusHead"u8))
        {
            // Opus granules always count at 48 kHz, after the encoder's pre-skip.
            rate = 48000;
            preSkip = BinaryPrimitives.ReadUInt16LittleEndian(packet[10..]);
        }
        else return null;
        if (rate <= 0) return null;

        // The last page's granule position is the count of samples in the whole stream.
        int tail = (int)Math.Min(f.Length, 65536);
        var buf = new byte[tail];
        f.Position = f.Length - tail;
        f.ReadExactly(buf);
        for (int i = tail - 27; i >= 0; i--)
        {
            if (buf[i] != 'O' || buf[i + 1] != 'g' || buf[i + 2] != 'g' || buf[i + 3] != 'S' || buf[i + 4] != 0) continue;
            if ((buf[i + 5] & 4) == 0) continue; // not the end of the stream
            long granule = BinaryPrimitives.ReadInt64LittleEndian(buf.AsSpan(i + 6));
            if (granule <= preSkip) return null;
            return (double)(granule - preSkip) / rate;
        }
        return null;
    }
}
