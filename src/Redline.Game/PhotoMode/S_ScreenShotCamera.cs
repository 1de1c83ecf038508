using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Photo mode's switch: opening hides the whole interface (its canvas group) and shows the photo controls;
/// "take" saves a PNG of the clean view to the player's pictures folder; closing brings the interface back.
/// </summary>
public class S_ScreenShotCamera : Behaviour
{
    public Button openButton, closeButton, shootButton;
    public CanvasGroup totalUI;
    public GameObject[] openList = Array.Empty<GameObject>(), closeList = Array.Empty<GameObject>();
    public ScreenShotCameraOrbit orbit;
    public Text savedLabel;
    [NonSerialized] public string lastPath;
    [NonSerialized] int hideFrames;

    public void Open()
    {
        foreach (var go in openList) if (go) go.SetActive(true);
        foreach (var go in closeList) if (go) go.SetActive(false);
        if (totalUI) { totalUI.alpha = 0f; totalUI.blocksRaycasts = false; totalUI.interactable = false; }
        if (orbit && !orbit.activeStatus) orbit.ChangeCamera();
        if (savedLabel) savedLabel.text = "";
    }

    public void Close()
    {
        foreach (var go in openList) if (go) go.SetActive(false);
        foreach (var go in closeList) if (go) go.SetActive(true);
        if (totalUI) { totalUI.alpha = 1f; totalUI.blocksRaycasts = true; totalUI.interactable = true; }
        if (orbit && orbit.activeStatus) orbit.ChangeCamera();
        if (orbit) orbit.SetMode(false);
    }

    /// <summary>Hides the photo controls for the picture and asks the back-end for it.</summary>
    public void Shoot()
    {
        lastPath = PhotoFolder.NewPath(DateTime.Now);
        try { Directory.CreateDirectory(Path.GetDirectoryName(lastPath)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Photo folder '{Path.GetDirectoryName(lastPath)}' cannot be made: {e.Message}");
            if (savedLabel) GameText.Set(savedLabel, "CANNOT SAVE PHOTOS");
            return;
        }
        foreach (var go in openList) if (go) go.SetActive(false);
        hideFrames = 2;
        ScreenCapture.CaptureScreenshot(lastPath);
        if (savedLabel) GameText.Set(savedLabel, "SAVED {0}", Path.GetFileName(lastPath));
    }

    protected override void Update()
    {
        if (hideFrames <= 0) return;
        if (--hideFrames == 0) foreach (var go in openList) if (go) go.SetActive(true);
    }
}
