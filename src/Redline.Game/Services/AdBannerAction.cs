/*
 * AdBanner.Perform turns Show and Hide into bridge calls and ignores Not.
 */
namespace Redline.Game;

public enum AdBannerAction { Not = 0, Show = 1, Hide = 2 }
