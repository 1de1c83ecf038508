namespace Redline.Engine;

/// <summary>
/// Sound made while it plays (engine notes, wind, tyre noise). The mixer asks for mono samples on the
/// main thread whenever it renders audio; an <see cref="AudioSource"/> with a generator plays it instead
/// of a clip (volume, 3D position and mute still apply; pitch and loop are up to the generator).
/// </summary>
public interface IAudioGenerator
{
    /// <summary>Writes <paramref name="frames"/> mono samples (-1..1) into <paramref name="buffer"/>[0..frames).</summary>
    void Fill(float[] buffer, int frames, int sampleRate);
}
