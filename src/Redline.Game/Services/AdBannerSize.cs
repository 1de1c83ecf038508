/*
 * Banner format that AdBanner and AdManager pass unchanged to SDKBridge.ShowBanner.
 */
namespace Redline.Game;

public enum AdBannerSize { Banner = 0, MediumRectangle = 1, IABBanner = 2, Leaderboard = 3, SmartBanner = 4 }
