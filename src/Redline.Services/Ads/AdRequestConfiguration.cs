namespace Redline.Services;

/// <summary>Network-wide request options (none are used yet).</summary>
public sealed class AdRequestConfiguration { }
