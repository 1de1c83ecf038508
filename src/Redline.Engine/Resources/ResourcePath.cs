#nullable disable
namespace Redline.Engine;

/// <summary>
/// Turns a resource path ("Cars/CarDB", as designer data writes it) into a file under the resources folder.
/// A path that would leave the folder (an absolute path, a drive or share name, a ".." or "." segment, a
/// backslash, a control character) is refused before anything on disk is touched.
/// </summary>
public static class ResourcePath
{
    /// <summary>
    /// The full name of the file "<paramref name="path"/><paramref name="extension"/>" under <paramref name="root"/>,
    /// or null (with <paramref name="reason"/>) when the path does not stay inside it.
    /// </summary>
    public static string Resolve(string root, string path, string extension, out string reason)
    {
        reason = Problem(path);
        if (reason != null) return null;
        string fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        string full = Path.GetFullPath(Path.Combine(fullRoot, path + extension));
        if (!full.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            reason = "it leads out of the resources folder";
            return null;
        }
        return full;
    }

    /// <summary>Why <paramref name="path"/> is no relative resource path, or null when it is one.</summary>
    public static string Problem(string path)
    {
        if (string.IsNullOrEmpty(path)) return "it is empty";
        foreach (char c in path)
        {
            if (char.IsControl(c)) return "it holds a control character";
            if (c == '\\') return "it holds a backslash (resource paths use '/')";
            if (c == ':') return "it names a drive or a stream";
        }
        if (path[0] == '/' || Path.IsPathRooted(path)) return "it is an absolute path";
        foreach (var segment in path.Split('/'))
        {
            if (segment == "..") return "it climbs out with '..'";
            if (segment == ".") return "it holds a '.' segment";
        }
        return null;
    }
}
