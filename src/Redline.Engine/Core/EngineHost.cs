namespace Redline.Engine;

/// <summary>
/// What one program run keeps while its simulation restarts: the registered scenes and resources, the device
/// store, the facts about the program and its settings services. Each <see cref="EngineWorld"/> runs on one
/// host; a restart (<see cref="World.Reset"/>) makes a new world on the same host, a test makes a new host.
/// </summary>
public sealed class EngineHost
{
    /// <summary>Program-wide services (settings, the store, registries) that outlive a world restart.</summary>
    public ServiceContainer Services { get; } = new();

    internal readonly Dictionary<string, Action<Scene>> sceneBuilders = new();
    internal readonly Dictionary<string, Func<Scene, System.Collections.IEnumerable>> sceneStepBuilders = new();

    /// <summary>Raised for every log line written while a world of this host is current, on the logging thread.</summary>
    internal Action<LogLevel, string>? logLineWritten;
}
