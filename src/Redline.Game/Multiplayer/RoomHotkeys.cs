using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Keys in a room: T opens the chat box with its field ready to type (Enter sends), 1 to 9 send the first
/// nine emoji of the panel over the own car.
/// </summary>
public class RoomHotkeys : Behaviour
{
    static readonly KeyCode[] Digits =
    {
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5,
        KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9,
    };

    protected override void Update()
    {
        var box = ChatBoxEngine.Instance;
        bool typing = box && box.inputField && box.inputField.isFocused;
        if (typing) return;
        if (Input.GetKeyDown(DriveBindings.ChatKey) && box)
        {
            box.OnBigPanelOpenButton();
            if (box.inputField) box.inputField.ActivateInputField();
            return;
        }
        for (int i = 0; i < Digits.Length; i++)
        {
            if (!Input.GetKeyDown(Digits[i])) continue;
            var (index, group) = EmojiAt(i);
            if (group == 0) return;
            var mine = P_EmojiPlayer.IsMineEmojiPlayer;
            if (mine) mine.SpawnEmoji(index, group);
            return;
        }
    }

    /// <summary>The <paramref name="n"/>-th emoji over the five groups in order; group 0 when there is none.</summary>
    public static (byte Index, byte Group) EmojiAt(int n)
    {
        var db = P_EmojiDB.Instance;
        if (!db) return (0, 0);
        for (int group = 1; group <= 5; group++)
        {
            var items = db.Group(group) ?? System.Array.Empty<EmojiItem>();
            if (n < items.Length) return ((byte)n, (byte)group);
            n -= items.Length;
        }
        return (0, 0);
    }
}
