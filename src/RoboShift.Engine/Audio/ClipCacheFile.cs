using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using RoboShift.Engine.Files;
using RoboShift.Engine.Persistence;

namespace RoboShift.Engine.Audio;

/// <summary>
/// Finished clips kept in one file, so sounds synthesised once are read back at the next start instead of built
/// again: reading takes milliseconds, building takes seconds of work and tens of megabytes of scratch memory.
/// The file carries a key of what built it (a file from another build is ignored) and a checksum of everything in
/// it (a damaged file is ignored); either way the caller builds the clips and writes the file anew.
/// </summary>
/// <remarks>
/// Layout: the magic, the header's length, the header (the key, then each clip's name, rate and sample count), every
/// clip's 16-bit samples one after another, and the SHA-256 of all that.
/// </remarks>
public static class ClipCacheFile
{
    private static readonly byte[] Magic = "RSCLIPS1"u8.ToArray();
    private const int MaxHeaderBytes = 1 << 20;
    private const int HashBytes = 32;
    /// <summary>Far above every sound the game makes; a larger file is not ours and is not read.</summary>
    public const long MaxFileBytes = 512L << 20;

    /// <summary>
    /// The clips stored under <paramref name="key"/>; null (with a log line saying why, unless there is no file)
    /// when the file is missing, written by another build, damaged or unreadable.
    /// </summary>
    public static IReadOnlyList<AudioClip>? TryRead(string path, string key, IFileSystem? files = null)
    {
        files ??= DiskFileSystem.Instance;
        try
        {
            var facts = files.Inspect(path);
            if (facts.Kind == FileKind.Missing) return null;
            // A pipe or a device would block the read or never end it: refused before it is opened.
            if (facts.Kind != FileKind.File || facts.Length > MaxFileBytes)
            {
                Log.Warning($"Sound cache {Path.GetFileName(path)} not used ({(facts.Kind == FileKind.File ? $"{facts.Length} bytes, too large" : "not a plain file")}); the sounds are built again.");
                return null;
            }
            using var stream = files.OpenRead(path);
            var clips = Read(stream, key, out var problem);
            if (clips is null) Log.Warning($"Sound cache {Path.GetFileName(path)} not used ({problem}); the sounds are built again.");
            return clips;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sound cache {Path.GetFileName(path)} could not be read ({e.Message}); the sounds are built again.");
            return null;
        }
    }

    /// <summary>Writes the clips under <paramref name="key"/> (to a side file, then moved over); false, logged, when it cannot.</summary>
    public static bool TryWrite(string path, string key, IReadOnlyList<AudioClip> clips, IFileSystem? files = null)
    {
        if (!BitConverter.IsLittleEndian) return false; // samples are stored as this machine holds them
        files ??= DiskFileSystem.Instance;
        // A write cut short leaves a side file as large as the cache; the next write clears them.
        SideFile.RemoveLeftovers(files, path);
        var failure = AtomicFile.TryReplace(files, path, stream =>
        {
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            var header = Header(key, clips);
            WriteHashed(stream, hash, Magic);
            WriteHashed(stream, hash, BitConverter.GetBytes(header.Length));
            WriteHashed(stream, hash, header);
            foreach (var clip in clips) WriteHashed(stream, hash, MemoryMarshal.AsBytes(clip.Pcm));
            stream.Write(hash.GetHashAndReset());
        });
        if (failure is null) return true;
        Log.Warning($"Sound cache {Path.GetFileName(path)} not written ({failure.Message}); the sounds will be built again at the next start.");
        return false;
    }

    private static IReadOnlyList<AudioClip>? Read(Stream stream, string key, out string problem)
    {
        if (!BitConverter.IsLittleEndian) { problem = "this machine stores samples the other way round"; return null; }
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var start = new byte[Magic.Length + sizeof(int)];
        if (!TryReadHashed(stream, hash, start) || !start.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            problem = "not a sound cache";
            return null;
        }
        int headerLength = BitConverter.ToInt32(start, Magic.Length);
        if (headerLength <= 0 || headerLength > MaxHeaderBytes) { problem = "damaged header"; return null; }
        var header = new byte[headerLength];
        if (!TryReadHashed(stream, hash, header)) { problem = "cut short"; return null; }

        var entries = ParseHeader(header, out var storedKey);
        if (entries is null) { problem = "damaged header"; return null; }
        if (storedKey != key) { problem = "written by another build"; return null; }
        long expected = start.Length + headerLength + entries.Sum(e => 2L * e.Count) + HashBytes;
        if (stream.Length != expected) { problem = $"{stream.Length} bytes where {expected} were expected"; return null; }

        var clips = new List<AudioClip>(entries.Count);
        foreach (var (name, rate, count) in entries)
        {
            var pcm = GC.AllocateUninitializedArray<short>(count, pinned: true);
            if (!TryReadHashed(stream, hash, MemoryMarshal.AsBytes(pcm.AsSpan()))) { problem = "cut short"; return null; }
            clips.Add(AudioClip.FromPcm(name, pcm, rate));
        }
        var stored = new byte[HashBytes];
        stream.ReadExactly(stored);
        if (!CryptographicOperations.FixedTimeEquals(stored, hash.GetHashAndReset())) { problem = "checksum does not match"; return null; }
        problem = "";
        return clips;
    }

    private static byte[] Header(string key, IReadOnlyList<AudioClip> clips)
    {
        using var memory = new MemoryStream();
        using (var writer = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(key);
            writer.Write(clips.Count);
            foreach (var clip in clips)
            {
                writer.Write(clip.Name);
                writer.Write(clip.SampleRate);
                writer.Write(clip.SampleCount);
            }
        }
        return memory.ToArray();
    }

    private static List<(string Name, int Rate, int Count)>? ParseHeader(byte[] header, out string key)
    {
        key = "";
        try
        {
            using var reader = new BinaryReader(new MemoryStream(header), Encoding.UTF8);
            key = reader.ReadString();
            int count = reader.ReadInt32();
            if (count < 0 || count > header.Length) return null;
            var entries = new List<(string, int, int)>(count);
            for (int i = 0; i < count; i++)
            {
                var name = reader.ReadString();
                int rate = reader.ReadInt32();
                int samples = reader.ReadInt32();
                if (rate <= 0 || samples < 0) return null;
                entries.Add((name, rate, samples));
            }
            return reader.BaseStream.Position == header.Length ? entries : null;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or DecoderFallbackException)
        {
            return null;
        }
    }

    private static void WriteHashed(Stream stream, IncrementalHash hash, ReadOnlySpan<byte> bytes)
    {
        hash.AppendData(bytes);
        stream.Write(bytes);
    }

    private static bool TryReadHashed(Stream stream, IncrementalHash hash, Span<byte> into)
    {
        if (stream.ReadAtLeast(into, into.Length, throwOnEndOfStream: false) < into.Length) return false;
        hash.AppendData(into);
        return true;
    }
}
