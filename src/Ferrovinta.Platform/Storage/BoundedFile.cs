namespace Ferrovinta.Platform.Storage;

/// <summary>
/// Reads a file whole, but never more than a limit: a file (or a device it links to) with more
/// is refused with <see cref="FileTooLargeException"/> after reading one byte past the limit.
/// </summary>
public static class BoundedFile
{
    public static byte[] ReadAllBytes(string path, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        return ReadAll(stream, limit, path);
    }

    public static string ReadAllText(string path, long limit)
    {
        byte[] bytes = ReadAllBytes(path, limit);
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Everything left in <paramref name="stream"/>, refused when it holds more than <paramref name="limit"/> bytes.</summary>
    public static byte[] ReadAll(Stream stream, long limit, string name)
    {
        if (stream.CanSeek && stream.Length - stream.Position > limit) throw new FileTooLargeException(name, limit);
        using var memory = new MemoryStream();
        var buffer = new byte[81920];
        while (true)
        {
            int n = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, limit + 1 - memory.Length));
            if (n == 0) break;
            memory.Write(buffer, 0, n);
            if (memory.Length > limit) throw new FileTooLargeException(name, limit);
        }
        return memory.ToArray();
    }

    /// <summary>A stream over <paramref name="inner"/> that refuses to read past <paramref name="limit"/> bytes.</summary>
    public static Stream Limit(Stream inner, long limit, string name) => new LimitedReadStream(inner, limit, name);

    /// <summary>A byte count as a reader would say it: "64 KB", "16 MB".</summary>
    public static string Describe(long bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB"
        : bytes >= 1024 && bytes % 1024 == 0 ? $"{bytes / 1024} KB"
        : $"{bytes} bytes";
}

/// <summary>A file larger than its reader accepts.</summary>
public sealed class FileTooLargeException(string name, long limit)
    : IOException($"{name} is larger than {BoundedFile.Describe(limit)}, the most this file may hold; it was not read")
{
    public long Limit { get; } = limit;
}
