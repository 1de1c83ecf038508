namespace BrivanGames.LevelSystemBasic;

/// <summary>Where a level load comes from: the menu grid (with the loading wait) or the end-of-level buttons.</summary>
public enum LoadingLevelSytemDB { MenuLoad = 0, NextLevel = 1 }
