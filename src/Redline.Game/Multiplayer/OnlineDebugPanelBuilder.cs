/*
 * Builds two pieces of online status UI in code and wires their components. VersionLabel hands its
 * label to a P_UIPhotonVersion; Build makes a panel with a text and three action buttons, and
 * returns the P_PhotonDebugViewer that holds the text and the panel.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The online screens' small print: the version label and the connection read-out (F3) with its connect buttons.</summary>
public static class OnlineDebugPanelBuilder
{
    /// <summary>A muted "version" caption with the room service version under it, at a corner of <paramref name="parent"/>.</summary>
    public static P_UIPhotonVersion VersionLabel(RectTransform parent, float x, float y, float anchorX = 0f, float anchorY = 0f)
    {
        var label = ScreenKit.Label(parent, "Photon Version", "", 22, ScreenPalette.TextMuted, alignment: anchorX > 0.5f ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft);
        // The pivot equals the anchor, so x and y measure from the matching corner: anchorX 1 with
        // x -20 puts the right edge 20 inside the parent's.
        label.rectTransform.At(anchorX, anchorY, x, y, 260, 30).pivot = new Vector2(anchorX, anchorY);
        var version = label.gameObject.AddComponent<P_UIPhotonVersion>();
        version.text = label;
        return version;
    }

    /// <summary>The read-out, hidden until F3; it sits on <paramref name="parent"/> at the left, below the top edge.</summary>
    public static P_PhotonDebugViewer Build(RectTransform parent)
    {
        // The viewer goes on the parent, not on the panel, so it stays active while the panel is
        // hidden.
        var viewer = parent.gameObject.AddComponent<P_PhotonDebugViewer>();
        var panel = ScreenKit.Panel(parent, "Photon Debug Viewer", ScreenPalette.Hud(0.88f), 20).Outlined(ScreenPalette.CardOutline, 2);
        panel.rectTransform.At(0f, 1f, 40, -150, 520, 380).pivot = new Vector2(0f, 1f);
        panel.raycastTarget = true;
        ScreenKit.Label(panel.rectTransform, "Title", "CONNECTION (F3)", 24, ScreenPalette.TextSecondary, bold: true, alignment: TextAnchor.MiddleLeft)
            .rectTransform.At(0f, 1f, 20, -12, 480, 36).pivot = new Vector2(0f, 1f);
        var text = ScreenKit.Label(panel.rectTransform, "Text", "", 24, ScreenPalette.TextPrimary, alignment: TextAnchor.UpperLeft);
        // The text ends 274 below the panel's top; the buttons begin at 296 (380 - 20 - 64), so
        // the two don't overlap.
        text.rectTransform.At(0f, 1f, 20, -54, 480, 220).pivot = new Vector2(0f, 1f);
        viewer.text = text;
        void ActionButton(string name, string label, float x, ActionTypePhotonConnect action)
        {
            var b = ScreenKit.PillButton(panel.rectTransform, name, label, ScreenPalette.Card, ScreenPalette.CardBottom, 150, 64, 20);
            b.rectTransform.At(0f, 0f, x, 20, 150, 64).pivot = new Vector2(0f, 0f);
            // P_ButtonPhoton reads its button in Start and its action at each click, so both are
            // set right after it is added.
            var photonButton = b.gameObject.AddComponent<P_ButtonPhoton>();
            photonButton.button = b;
            photonButton.actionType = action;
        }
        // The buttons step by 165, a width of 150 plus a gap of 15; the last ends at 500, leaving
        // 20 of the 520-wide panel.
        ActionButton("Connect Button", "CONNECT", 20, ActionTypePhotonConnect.Connected);
        ActionButton("Lobby Button", "LOBBY", 185, ActionTypePhotonConnect.JoinedLobby);
        ActionButton("Disconnect Button", "DISCONNECT", 350, ActionTypePhotonConnect.Disconnected);
        viewer.readout = panel.gameObject;
        panel.gameObject.SetActive(false);
        return viewer;
    }
}
