namespace Redline.Engine;

/// <summary>Names of the 32 object layers and helpers for layer masks (bit i = layer i).</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    /// <summary>Layers from here up are the game's to name (<see cref="SetName"/>).</summary>
    public const int FirstGameLayer = 8;

    public const int AllLayers = -1;

    // The layer names of the program (the game names its layers once at start), kept on the host.
    sealed class Names { internal readonly string[] names = Built(); }

    static string[] names => EngineWorld.Current.Host.Services.GetOrAdd<Names>().names;

    static string[] Built()
    {
        var names = new string[32];
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        return names;
    }

    /// <summary>Index of the named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < names.Length; i++) if (names[i] == name) return i;
        if (name == "IgnoreRaycast") return IgnoreRaycast;
        return -1;
    }

    /// <summary>Name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32u ? names[layer] ?? "" : "";

    /// <summary>Names a free layer (8..31) for game use. Returns false for built-in layers or bad indices.</summary>
    public static bool SetName(int layer, string name)
    {
        if (layer < FirstGameLayer || layer > 31 || string.IsNullOrEmpty(name)) return false;
        names[layer] = name;
        return true;
    }

    /// <summary>Mask with the bits of the named layers (unknown names are skipped).</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        if (layerNames is null) return 0;
        foreach (var n in layerNames) { int i = NameToLayer(n); if (i >= 0) mask |= 1 << i; }
        return mask;
    }

    public static int Mask(params int[] layers)
    {
        int mask = 0;
        if (layers is null) return 0;
        foreach (var l in layers) if ((uint)l < 32u) mask |= 1 << l;
        return mask;
    }

    public static bool Contains(int mask, int layer) => (uint)layer < 32u && (mask & (1 << layer)) != 0;
}
