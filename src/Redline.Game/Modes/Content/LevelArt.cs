/*
 * Holds the materials that level pieces are made with. They are created by field initializers, so
 * each new LevelArt makes a complete new set. LevelBuilder.Build creates one and passes it down to
 * every level it builds, which lets arches, props and breakables share materials instead of each
 * making their own.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>Materials of the level pieces (shared per scene build).</summary>
internal sealed class LevelArt
{
    public readonly Material arch = SceneProps.Glow("Checkpoint Arch", Color.FromHex("#35D0E8"), new Color(0.2f, 0.9f, 1.2f));
    public readonly Material archLast = SceneProps.Glow("Finish Arch", Color.FromHex("#F6C945"), new Color(1.3f, 0.9f, 0.1f));
    /// <summary>
    /// Also used for the cabin of parked cars, so a change here shows on both.
    /// </summary>
    public readonly Material banner = SceneProps.Lit("Checkpoint Banner", Color.FromHex("#1B2030"), 0.2f, 0.5f);
    public readonly Material focus = SceneProps.Glow("Checkpoint Focus", Color.FromHex("#FFE27A"), new Color(1.6f, 1.2f, 0.2f));
    /// <summary>
    /// Covers the cone's body and base; the band around it uses coneStripe.
    /// </summary>
    public readonly Material cone = SceneProps.Glow("Cone", Color.FromHex("#FF6A1A"), new Color(0.25f, 0.08f, 0f));
    public readonly Material coneStripe = SceneProps.Lit("Cone Stripe", Color.FromHex("#F2F2F2"), 0f, 0.4f);
    public readonly Material barrier = SceneProps.Lit("Barrier", Color.FromHex("#D9D9D9"), 0f, 0.4f);
    public readonly Material barrierStripe = SceneProps.Lit("Barrier Stripe", Color.FromHex("#D12E2E"), 0f, 0.4f);
    public readonly Material parked = SceneProps.Lit("Parked Car", Color.FromHex("#5A6472"), 0.4f, 0.6f);
    public readonly Material block = SceneProps.Lit("Block", Color.FromHex("#9A948A"), 0f, 0.2f);
    public readonly Material ramp = SceneProps.Lit("Ramp", Color.FromHex("#E0A030"), 0.1f, 0.3f);
    public readonly Material bayLine = SceneProps.Glow("Bay Line", Color.FromHex("#FFFFFF"), new Color(0.5f, 0.5f, 0.5f));
    public readonly Material bayFill = SceneProps.Glow("Bay Fill", Color.FromHex("#3BE38B"), new Color(0.1f, 0.5f, 0.25f));
    /// <summary>
    /// Used by the intact crate and by its broken pieces, so both match.
    /// </summary>
    public readonly Material crate = SceneProps.Lit("Crate", Color.FromHex("#B07A3C"), 0f, 0.25f);
    public readonly Material barrel = SceneProps.Lit("Barrel", Color.FromHex("#2F6FB8"), 0.3f, 0.5f);
    public readonly Material fence = SceneProps.Lit("Fence", Color.FromHex("#EDEDED"), 0f, 0.3f);
}
