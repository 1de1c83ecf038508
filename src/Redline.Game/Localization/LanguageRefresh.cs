using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Runs a screen's own refresh whenever the language changes while it is shown, and when it is shown again
/// (for texts composed in code, such as the rows of the controls page).
/// </summary>
public class LanguageRefresh : Behaviour
{
    [NonSerialized] public Action refresh;

    /// <summary>Puts a refresh on <paramref name="host"/>'s object; runs it once at once.</summary>
    public static LanguageRefresh On(Component host, Action refresh)
    {
        var r = host.gameObject.AddComponent<LanguageRefresh>();
        r.refresh = refresh;
        refresh?.Invoke();
        return r;
    }

    protected override void OnEnable()
    {
        refresh?.Invoke();
        LocalizationBasicDB.Instance.onChangedLangue.AddListener(Run);
    }

    protected override void OnDisable() => LocalizationBasicDB.Instance.onChangedLangue.RemoveListener(Run);

    void Run() => refresh?.Invoke();
}
