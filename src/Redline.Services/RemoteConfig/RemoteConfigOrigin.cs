namespace Redline.Services;

/// <summary>Where a remote configuration answer came from.</summary>
public enum RemoteConfigOrigin
{
    /// <summary>Nothing fetched and nothing cached: the built-in values.</summary>
    Default = 0,
    /// <summary>The last good answer kept on this machine (the server did not answer).</summary>
    Cached = 1,
    /// <summary>Fresh from the server.</summary>
    Remote = 2,
}
