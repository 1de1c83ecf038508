/*
 * Holds the language code that P_RoomListPanel filters its rooms by, and shows how many players
 * each language has. A click stores the code, moves the highlight and has the panel rebuild its
 * rows. That rebuild calls back here: it resets the counts, then adds every listed room's players,
 * whether or not the room passes the filter. Codes outside the six share the global button.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The language filter over the room list: seven buttons (global and six languages) with player counts.</summary>
public class P_RoomListLangueBar : Behaviour
{
    public const int English = 10, German = 15, Portuguese = 28, Spanish = 34, Turkish = 37, ChineseSimplified = 40;
    /// <summary>The code the global button stands for (outside the six).</summary>
    public const int Global = 42;

    [NonSerialized] public P_RoomListPanel roomListPanel;
    [NonSerialized] public P_RoomListLangueBarButton globalButton, englishButton, portugueseButton, turkishButton, germanButton, spanishButton, chineseSimplifiedButton;
    public int SystemLanguage;
    public int selectLanguage;

    public IEnumerable<P_RoomListLangueBarButton> Buttons => new[] { globalButton, englishButton, portugueseButton, turkishButton, germanButton, spanishButton, chineseSimplifiedButton }.Where(b => b);

    /// <summary>True when the code has no bucket of its own (it counts as global).</summary>
    public static bool CheckUnknownLangue(int languageCheck) =>
        languageCheck is not (English or German or Portuguese or Spanish or Turkish or ChineseSimplified);

    /// <summary>Whether a room of <paramref name="roomLanguage"/> passes the filter of <paramref name="selected"/>.</summary>
    public static bool Passes(int selected, int roomLanguage) =>
        CheckUnknownLangue(selected) ? CheckUnknownLangue(roomLanguage) : roomLanguage == selected;

    protected override void Start()
    {
        SystemLanguage = Application.systemLanguage;
        ReloadArrangement(SystemLanguage);
    }

    /// <summary>
    /// Puts the player's own language first and selects it. For 15 the order becomes German,
    /// global, English, Portuguese, Turkish, Spanish, Chinese.
    /// </summary>
    public void ReloadArrangement(int languagePhone)
    {
        var all = new[] { globalButton, englishButton, portugueseButton, turkishButton, germanButton, spanishButton, chineseSimplifiedButton };
        // This branch returns before ClickButton, so selectLanguage keeps the value it had; at its
        // default of 0 the list filters as global.
        if (languagePhone == ChineseSimplified)
        {
            foreach (var b in all) if (b) b.gameObject.SetActive(false);
            return;
        }
        for (int i = 0; i < all.Length; i++)
        {
            if (!all[i]) continue;
            all[i].gameObject.SetActive(true);
            all[i].transform.SetSiblingIndex(i);
        }
        var own = ButtonFor(languagePhone);
        if (own) own.transform.SetSiblingIndex(0);
        // The raw code is kept even without a button of its own: 20 lights the global button, and
        // Passes then admits the rooms whose code is also outside the six.
        ClickButton(languagePhone);
    }

    P_RoomListLangueBarButton ButtonFor(int code) => code switch
    {
        English => englishButton,
        German => germanButton,
        Portuguese => portugueseButton,
        Spanish => spanishButton,
        Turkish => turkishButton,
        ChineseSimplified => chineseSimplifiedButton,
        _ => globalButton,
    };

    public void ClickButton(int languageButton)
    {
        // Must be set before the reload below, because ReloandRoomList reads it to choose the
        // rows.
        selectLanguage = languageButton;
        foreach (var b in Buttons) if (b.selected) b.selected.SetActive(false);
        var chosen = ButtonFor(languageButton);
        if (chosen && chosen.selected) chosen.selected.SetActive(true);
        if (roomListPanel) roomListPanel.ReloandRoomList();
    }

    /// <summary>
    /// Adds to the running count, so a recount has to start with ResetPlayerCount or rooms are
    /// counted twice.
    /// </summary>
    public void AddPlayerCount(int languageCount, int playerCountValue)
    {
        var b = ButtonFor(languageCount);
        if (b) b.playerCount += playerCountValue;
        ViewPlayerCount();
    }

    public void ViewPlayerCount()
    {
        foreach (var b in Buttons)
            if (b.playerCountText) b.playerCountText.text = GameNumbers.Count(b.playerCount);
    }

    public void ResetPlayerCount()
    {
        foreach (var b in Buttons) b.playerCount = 0;
        ViewPlayerCount();
    }
}
