namespace Redline.Engine;

/// <summary>
/// Where mixed sound goes. The host calls <see cref="AudioSystem.Update"/> once a frame; the back-end
/// then pulls as much audio from the mixer as its device needs (or, when silent, just lets the playing
/// sounds advance in time).
/// </summary>
public interface IAudioBackend
{
    string Name { get; }

    /// <summary>True when a real device plays the sound.</summary>
    bool IsAudible { get; }

    /// <summary>Called once per frame with the real time that passed.</summary>
    void Update(AudioMixer mixer, float deltaTime);

    void Shutdown();
}

/// <summary>The default back-end: no device; sounds advance with time so game logic sees them play and end.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public string Name => "silent";
    public bool IsAudible => false;
    public void Update(AudioMixer mixer, float deltaTime) => mixer.Advance(deltaTime);
    public void Shutdown() { }
}
