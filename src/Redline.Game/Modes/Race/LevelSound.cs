using Redline.Engine;

namespace Redline.Game;

/// <summary>Plays a short interface sound without position on a shared source kept across scenes.</summary>
public static class LevelSound
{
    public static void Play(AudioClip clip, float volume)
    {
        if (clip is null) return;
        var go = GameObject.Find("[LevelSound]");
        AudioSource source;
        if (!go)
        {
            go = new GameObject("[LevelSound]");
            EngineObject.DontDestroyOnLoad(go);
            source = go.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.spatialBlend = 0f;
        }
        else source = go.GetComponent<AudioSource>() ?? go.AddComponent<AudioSource>();
        source.PlayOneShot(clip, volume);
    }
}
