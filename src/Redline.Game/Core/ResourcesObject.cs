using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// A by-path reference to a resource of type <typeparamref name="T"/>, resolved through the resource
/// table <see cref="RuntimeObjectDB"/> only when it is needed.
/// </summary>
[Serializable]
public class ResourcesObject<T> where T : EngineObject
{
    /// <summary>Index into the resource table; -1 = unset.</summary>
    public int staticIndex = -1;
    /// <summary>The key the table entry at <see cref="staticIndex"/> must carry.</summary>
    public string key = "-1";

    /// <summary>The resource path of the referenced asset ("" when unset, "-1" on a key mismatch).</summary>
    public string resourcesURL
    {
        get
        {
            var db = RuntimeObjectDB.Instance;
            if (!db)
            {
                if (staticIndex == -1) return "";
                Log.Error(RuntimeObjectDB.MissingTableMessage(staticIndex, key));
                return "-1";
            }
            return db.GetUrl(staticIndex, key);
        }
    }

    /// <summary>The last segment of <see cref="resourcesURL"/> (the whole path when it holds no "/").</summary>
    public string name => LastSegment(resourcesURL);

    /// <summary>The referenced resource, or null when nothing of that type is there.</summary>
    public T GetValue()
    {
        string url = resourcesURL;
        if (string.IsNullOrEmpty(url)) return null;
        return Resources.Load<T>(url);
    }

    /// <summary>Design-time only: does nothing in the game.</summary>
    public void SetValueEditor(T value, EngineObject dirtyObject) { }

    internal static string LastSegment(string path)
    {
        if (path == null) return "";
        var parts = path.Split('/');
        return parts[^1];
    }
}
