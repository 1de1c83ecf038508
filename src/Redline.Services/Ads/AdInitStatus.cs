namespace Redline.Services;

/// <summary>The network's answer to a start: the state of each of its adapters.</summary>
public sealed class AdInitStatus
{
    public AdInitStatus(IReadOnlyDictionary<string, string> adapters) { AdapterStatusMap = adapters; }

    public IReadOnlyDictionary<string, string> AdapterStatusMap { get; }
}
