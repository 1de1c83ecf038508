namespace Redline.Services;

/// <summary>Options of one advert request (none are used yet).</summary>
public sealed class AdRequest { }
