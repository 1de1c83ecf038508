namespace Redline.Engine;

/// <summary>What a camera clears its view to before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Skybox = 1,
    /// <summary>The camera's background colour.</summary>
    SolidColor = 2,
    /// <summary>Only depth: draws over what earlier cameras left.</summary>
    Depth = 3,
    /// <summary>Nothing at all.</summary>
    Nothing = 4,
}
