#nullable disable
using System.Text;

namespace Redline.Engine;

/// <summary>
/// A log file with a size cap: when the next line would take it past <see cref="MaxBytes"/>, "game.log"
/// becomes "game.1.log" (an older "game.1.log" becomes "game.2.log", and so on up to <see cref="KeepOld"/>;
/// the oldest is deleted) and a fresh "game.log" is started. So the logs never take more than
/// (<see cref="KeepOld"/> + 1) × <see cref="MaxBytes"/> on disk.
/// </summary>
public sealed class RotatingLogFile : IDisposable
{
    public const long DefaultMaxBytes = 4 * 1024 * 1024;
    public const int DefaultKeepOld = 3;

    static readonly UTF8Encoding Utf8 = new(false);

    StreamWriter writer;
    long length;

    public string Path { get; }
    public long MaxBytes { get; }
    public int KeepOld { get; }

    public RotatingLogFile(string path, long maxBytes = DefaultMaxBytes, int keepOld = DefaultKeepOld)
    {
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = Math.Max(1024, maxBytes);
        KeepOld = Math.Max(0, keepOld);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        OpenWriter();
        if (length >= MaxBytes) Rotate();
    }

    /// <summary>Name of the <paramref name="n"/>-th older file ("game.log" → "game.1.log").</summary>
    public string OldPath(int n) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path)!,
            $"{System.IO.Path.GetFileNameWithoutExtension(Path)}.{n}{System.IO.Path.GetExtension(Path)}");

    public void WriteLine(string line)
    {
        int bytes = Utf8.GetByteCount(line) + 1;
        if (length > 0 && length + bytes > MaxBytes) Rotate();
        writer.Write(line);
        writer.Write('\n');
        length += bytes;
    }

    void Rotate()
    {
        writer.Dispose();
        try
        {
            if (KeepOld == 0)
            {
                File.Delete(Path);
            }
            else
            {
                File.Delete(OldPath(KeepOld));
                for (int n = KeepOld - 1; n >= 1; n--)
                    if (File.Exists(OldPath(n))) File.Move(OldPath(n), OldPath(n + 1));
                File.Move(Path, OldPath(1));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another process holds the old files: keep writing to this one rather than lose lines.
            OpenWriter();
            if (length >= MaxBytes) TruncateWhenStuck();
            return;
        }
        OpenWriter();
    }

    // Past the cap and cannot rotate: start the file again, so the cap still holds.
    void TruncateWhenStuck()
    {
        writer.Dispose();
        var stream = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        writer = new StreamWriter(stream, Utf8) { AutoFlush = true };
        length = 0;
    }

    void OpenWriter()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = stream.Length;
        writer = new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    public void Dispose() => writer?.Dispose();
}
