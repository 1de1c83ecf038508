namespace Redline.Engine;

/// <summary>Whether a renderer draws into the sun's shadow map.</summary>
public enum ShadowCastingMode
{
    Off = 0,
    On = 1,
    /// <summary>Casts from both faces (open meshes such as single-sided planes).</summary>
    TwoSided = 2,
    /// <summary>Casts a shadow but is not drawn itself.</summary>
    ShadowsOnly = 3,
}
