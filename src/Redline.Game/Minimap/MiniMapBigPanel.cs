/*
 * Switches the minimap between its small and big views. SetActiveBigPanel, reached from the M key
 * or the map's buttons, shows or hides the panel and then changes the renderer's current camera,
 * whose display carries the icons. The small camera waits in oldMinimapCamera while the big map is
 * open, so closing can give it back.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The big map: opening swaps the small map's camera for the big one and enlarges every icon by
/// <see cref="multiplierItem"/>; closing restores both. Opening twice does nothing the second time.
/// </summary>
public class MiniMapBigPanel : Behaviour
{
    public float multiplierItem = 1f;
    public GameObject bigPanel;
    public MinimapRenderer minimapRenderer;
    public RawImage rawImage;
    public MinimapCamera oldMinimapCamera;

    public MinimapCamera bigMapMinimapCamera => MiniMapBigPanelCamera.Instance?.bigMapMinimapCamera;

    public void SetActiveBigPanel(bool activeStatus)
    {
        if (!bigPanel || bigPanel.activeSelf == activeStatus) return;
        bigPanel.SetActive(activeStatus);
        if (activeStatus) EnableBigPanel(); else DisableBigPanel();
    }

    public void EnableBigPanel()
    {
        var r = MinimapRenderer.Instance;
        var big = bigMapMinimapCamera;
        // Read before currentCamera is replaced below. Run again while open, this would store the
        // big camera as the old one, which the check in SetActiveBigPanel prevents.
        if (r) { oldMinimapCamera = r.currentCamera; if (oldMinimapCamera) oldMinimapCamera.gameObject.SetActive(false); }
        if (big)
        {
            big.gameObject.SetActive(true);
            if (rawImage) { rawImage.texture = big.texture; big.display = rawImage; }
            if (r) r.currentCamera = big;
        }
        // Worked from defaultSize, so repeats don't compound: 1.3 with a multiplier of 1.6 gives
        // 2.08.
        foreach (var item in MinimapItem.All) item.size = item.defaultSize * multiplierItem;
    }

    public void DisableBigPanel()
    {
        var r = MinimapRenderer.Instance;
        bigMapMinimapCamera?.gameObject.SetActive(false);
        if (oldMinimapCamera)
        {
            oldMinimapCamera.gameObject.SetActive(true);
            if (r) r.currentCamera = oldMinimapCamera;
        }
        oldMinimapCamera = null;
        foreach (var item in MinimapItem.All) item.size = item.defaultSize;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.M) && !TextEntry.Focused) SetActiveBigPanel(!(bigPanel && bigPanel.activeSelf));
    }
}
