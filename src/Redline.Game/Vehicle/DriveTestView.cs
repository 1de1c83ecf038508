namespace Redline.Game;

/// <summary>The drive scene's camera views, in the order the view key steps through them.</summary>
public enum DriveTestView { Chase = 0, FrontQuarter = 1, Side = 2, Hood = 3, Top = 4 }
