using Redline.Engine;

namespace Redline.Game;

/// <summary>The three kinds of wheel option.</summary>
public enum TireGroupType { Rim = 0, Tire = 1, TireMaterial = 2 }

/// <summary>A rim option: the rim model template by resource path.</summary>
[Serializable]
public class RimClass : PriceItem
{
    /// <summary>Name shown in the panels.</summary>
    public string title = "";
    public string rimMesh = "";
    public RimMesh GetModel() => string.IsNullOrEmpty(rimMesh) ? null : Resources.Load<RimMesh>(rimMesh);
}

/// <summary>A tyre option (size and profile): the tyre model template by resource path.</summary>
[Serializable]
public class TireClass : PriceItem
{
    /// <summary>Name shown in the panels.</summary>
    public string title = "";
    public string tireMesh = "";
    public TireMesh GetModel() => string.IsNullOrEmpty(tireMesh) ? null : Resources.Load<TireMesh>(tireMesh);
}

/// <summary>A tread look: the tyre material by resource path.</summary>
[Serializable]
public class TireMaterialClass : PriceItem
{
    /// <summary>Name shown in the panels.</summary>
    public string title = "";
    public string tireMaterial = "";
    public Material GetMaterial() => string.IsNullOrEmpty(tireMaterial) ? null : Resources.Load<Material>(tireMaterial);
}

/// <summary>A car's own wheel options, listed before the shared catalogue.</summary>
[Serializable]
public class TireSpecial
{
    public TireClass[] tires = Array.Empty<TireClass>();
    public RimClass[] rims = Array.Empty<RimClass>();
    public TireMaterialClass[] tireMaterials = Array.Empty<TireMaterialClass>();
}
