using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The pause of a drive scene: <see cref="DriveBindings.PauseKey"/> opens the pause panel (resume, restart,
/// controls, garage) and stops the game clock, so the car, the physics and any countdown stand still; the
/// key again (or RESUME) goes on. The controls page lists the bindings of the active input profile.
/// </summary>
public class PauseMenu : Behaviour
{
    public GameObject pausePanel;
    public GameObject controlsPanel;
    /// <summary>The pause panel's button that opens the controls page: the keyboard goes back to it from there.</summary>
    public Button controlsButton;
    public KeyCode key = DriveBindings.PauseKey;

    [NonSerialized] float timeScaleBefore = 1f;

    public bool Paused { get; private set; }

    protected override void Update()
    {
        if (!Input.GetKeyDown(key)) return;
        if (EventSystem.current is { } es && es.navigator.cancelFrame == Time.frameCount) return; // a screen's back button took it
        if (controlsPanel && controlsPanel.activeSelf) { ShowControls(false); return; }
        if (Paused) Resume(); else Pause();
    }

    public void Pause()
    {
        if (Paused) return;
        Paused = true;
        timeScaleBefore = Time.timeScale > 0f ? Time.timeScale : 1f;
        Time.timeScale = 0f;
        if (pausePanel) pausePanel.SetActive(true);
        if (controlsPanel) controlsPanel.SetActive(false);
    }

    public void Resume()
    {
        if (!Paused) return;
        Paused = false;
        Time.timeScale = timeScaleBefore;
        if (pausePanel) pausePanel.SetActive(false);
        if (controlsPanel) controlsPanel.SetActive(false);
    }

    /// <summary>Starts the scene again (through the loading screen, same variant).</summary>
    public void Restart()
    {
        Resume();
        Loading.LoadLevel(SceneManager.GetActiveScene().name, 0.5f);
    }

    public void Garage()
    {
        Resume();
        Loading.LoadLevel(GarageContent.MenuSceneName, 1f);
    }

    public void ShowControls(bool show)
    {
        if (controlsPanel) controlsPanel.SetActive(show);
        if (pausePanel) pausePanel.SetActive(!show && Paused);
        if (!show && Paused && controlsButton) controlsButton.Select();
    }

    protected override void OnDestroy()
    {
        if (Paused) Time.timeScale = timeScaleBefore;
    }
}
