namespace Redline.Game;

/// <summary>Kind of advert a button asks for; only <see cref="Rewarded"/> does anything.</summary>
public enum AdButtonType { Rewarded = 0, Interstitial = 1 }
