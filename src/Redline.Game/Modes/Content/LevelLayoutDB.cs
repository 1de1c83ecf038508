using Redline.Engine;

namespace Redline.Game;

/// <summary>A mode's level layouts (designer data), in the same order as the mode's level list.</summary>
public class LevelLayoutDB : DataAsset
{
    public List<LevelLayout> levels = new();

    protected override void OnLoaded()
    {
        levels ??= new List<LevelLayout>();
        levels.RemoveAll(l => l is null);
        foreach (var l in levels)
        {
            l.start ??= new LevelPose();
            l.checkpoints ??= new List<LevelPose>();
            l.checkpoints.RemoveAll(c => c is null);
            l.props ??= new List<LevelProp>();
            l.props.RemoveAll(p => p is null);
            l.health = Math.Max(1, l.health);
        }
    }
}
