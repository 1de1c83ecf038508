/*
 * Ties a mode's type to its menu title, the resource paths of its level list and layouts, and the
 * scene variant it is played in. List and Layouts load by those paths, and callers test the loaded
 * list before using it. The menus and the tool scenes walk All instead of naming the modes.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The single-player modes: their level lists, layouts, scene variants and menu titles.</summary>
public static class LevelModes
{
    public sealed record Mode(CheckPointManager.ModeType type, string title, string listPath, string layoutPath, string variant);

    public static readonly Mode CheckPoint = new(CheckPointManager.ModeType.CheckPointMode, "RACE", "Levels/CheckPointLevels", "Levels/CheckPointLayouts", "CheckPointMode");
    public static readonly Mode Break = new(CheckPointManager.ModeType.BreakMode, "BREAK", "Levels/BreakLevels", "Levels/BreakLayouts", "BreakMode");
    public static readonly Mode Park = new(CheckPointManager.ModeType.ParkMode, "PARKING", "Levels/ParkLevels", "Levels/ParkLayouts", "ParkMode");
    public static readonly Mode Stunt = new(CheckPointManager.ModeType.StuntMode, "STUNT", "Levels/StuntLevels", "Levels/StuntLayouts", "StuntMode");
    public static readonly Mode Prototype = new(CheckPointManager.ModeType.PrototypeMode, "PROTOTYPE", "Levels/PrototypeLevels", "Levels/PrototypeLayouts", "PrototypeMode");

    /// <summary>
    /// Must stay below the mode fields, since static initializers run in textual order and would
    /// otherwise store nulls here. This order is also the tab order of the level-select screen.
    /// </summary>
    public static IReadOnlyList<Mode> All { get; } = new[] { CheckPoint, Park, Break, Stunt, Prototype };

    public static LevelSystemBasicDB List(Mode mode) => Resources.Load<LevelSystemBasicDB>(mode.listPath);

    public static LevelLayoutDB Layouts(Mode mode) => Resources.Load<LevelLayoutDB>(mode.layoutPath);
}
