namespace Redline.Engine;

/// <summary>Why a store file could not be opened: damaged (it is then moved aside) or just unavailable.</summary>
internal sealed class StoreOpenException : Exception
{
    /// <summary>True when the file itself is broken (not a database, damaged pages, foreign schema).</summary>
    public bool Corrupt { get; }

    public StoreOpenException(string message, bool corrupt, Exception? inner = null) : base(message, inner) { Corrupt = corrupt; }
}
