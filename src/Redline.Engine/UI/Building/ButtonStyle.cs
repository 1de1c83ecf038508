namespace Redline.Engine;

/// <summary>The button looks of the theme.</summary>
public enum ButtonStyle
{
    /// <summary>The main call to action: accent gradient, bold white label.</summary>
    Primary,
    /// <summary>Raised navy surface with a thin light outline.</summary>
    Secondary,
    /// <summary>Destructive or costly actions: red gradient.</summary>
    Danger,
    /// <summary>Transparent with an accent outline and accent label (low-emphasis actions).</summary>
    Ghost,
    /// <summary>Rewards and confirmations: green gradient.</summary>
    Success,
}
