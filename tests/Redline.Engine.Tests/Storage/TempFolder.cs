namespace Redline.Engine.Tests.Storage;

/// <summary>A fresh folder under the temp path, deleted again on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "redline-store-tests", Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string StoreFile => File("store.db");

    /// <summary>Files whose name starts with <c>store.db.corrupt-</c>, sorted.</summary>
    public string[] AsideFiles()
    {
        var files = Directory.GetFiles(Path, "store.db.corrupt-*");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
