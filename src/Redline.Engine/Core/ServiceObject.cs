namespace Redline.Engine;

/// <summary>
/// Helpers for service objects: a component singleton created on first use on its own scene object that
/// survives scene changes. The game's service classes call <see cref="Create{T}"/> from their Instance property.
/// </summary>
public static class ServiceObject
{
    /// <summary>Creates "[TypeName]" (or <paramref name="objectName"/>) with a T on it, kept across scene loads.</summary>
    public static T Create<T>(string? objectName = null) where T : Behaviour, new()
    {
        var go = new GameObject(objectName ?? $"[{typeof(T).Name}]");
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<T>();
    }
}
