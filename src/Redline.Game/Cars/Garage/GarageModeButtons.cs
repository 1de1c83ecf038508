using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Wires the garage's mode buttons (stunt, parking, break, online, free drive) to the remote menu mapping,
/// the rotating pop-up to its panels, and the game-service login button.
/// The panels, in mapping order: the level select on the stunt, parking and break tabs, the online rooms, the
/// free drive. The pop-up panels: the daily calendar, the level select, the online rooms.
/// </summary>
internal static class GarageModeButtons
{
    public const string PanelsName = "Mode Panels";
    public const string LoginButtonName = "Login Button";

    public static MenuButtonRemote Wire(RectTransform root)
    {
        Button Named(string name) => root.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.name == name);
        var levelSelect = EngineObject.FindObjectsOfType<LevelTabs>(includeInactive: true).FirstOrDefault()?.gameObject;
        var rooms = EngineObject.FindObjectsOfType<P_RoomListPanel>(includeInactive: true).FirstOrDefault()?.gameObject;
        var calendar = EngineObject.FindObjectsOfType<Canvas>(includeInactive: true).FirstOrDefault(c => c.name == EconomyMenu.CalendarName)?.gameObject;

        var holder = ScreenKit.Rect(PanelsName, root);
        GameObject Launcher(string name, Action open)
        {
            var go = ScreenKit.Rect(name, holder).gameObject;
            go.SetActive(false);
            go.AddComponent<PanelLauncher>().open = open;
            return go;
        }

        var freeDrive = Named(GarageUiBuilder.FreeDriveButtonName);
        // The free-drive button goes through the mapping like the others.
        var direct = freeDrive ? freeDrive.GetComponent<SceneButton>() : null;
        if (direct) EngineObject.DestroyImmediate(direct);

        var menu = root.gameObject.AddComponent<MenuButtonRemote>();
        menu.stuntButton = Named(LevelSelectMenu.StuntButtonName);
        menu.parkButton = Named(LevelSelectMenu.ParkButtonName);
        menu.breakButton = Named(LevelSelectMenu.BreakButtonName);
        menu.multiplayerButton = Named(OnlineMenu.ButtonName);
        menu.freeModeButton = freeDrive;
        menu.panels = new[]
        {
            Launcher("Stunt Levels", () => LevelSelectMenu.Open(levelSelect, LevelModes.Stunt)),
            Launcher("Park Levels", () => LevelSelectMenu.Open(levelSelect, LevelModes.Park)),
            Launcher("Break Levels", () => LevelSelectMenu.Open(levelSelect, LevelModes.Break)),
            rooms,
            Launcher("Free Drive", () =>
            {
                ScenePrefabManager.scenePrefabName = "";
                Loading.LoadLevel(GarageContent.FreeDriveSceneName, 1f);
            }),
        };

        var popup = holder.gameObject.AddComponent<R_PoupPanel>();
        popup.panels = new[] { calendar, levelSelect, rooms };

        BuildLogin(root);
        return menu;
    }

    /// <summary>The game-service button under the settings button: "LOG IN" while logged out (always, with no service behind it).</summary>
    static void BuildLogin(RectTransform root)
    {
        var button = ScreenKit.PillButton(root, LoginButtonName, "", ScreenPalette.Card, ScreenPalette.CardBottom, 200, 64, 24);
        button.GetComponent<Image>().Outlined(ScreenPalette.CardOutline, 3);
        button.rectTransform.At(0f, 1f, 1215, -154, 200, 64);
        var label = button.transform.Find("Label").gameObject;
        label.SetActive(false);
        var loggedOut = ScreenKit.Label(button.rectTransform, "Login", "LOG IN", 28, ScreenPalette.TextPrimary, bold: true);
        loggedOut.rectTransform.Fill();
        var loggedIn = ScreenKit.Label(button.rectTransform, "Logged In", "SIGNED IN", 28, ScreenPalette.Green, bold: true);
        loggedIn.rectTransform.Fill();
        var bridge = button.gameObject.AddComponent<ButtonSDKBirdge>();
        bridge.button = button;
        bridge.login = loggedOut.gameObject;
        bridge.isLogin = loggedIn.gameObject;
    }
}
