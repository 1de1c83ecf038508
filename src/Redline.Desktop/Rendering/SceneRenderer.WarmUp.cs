using Raylib_cs;
using Redline.Engine;
using Camera = Redline.Engine.Camera;

namespace Redline.Desktop;

// The warm-up draw of a view prepared out of sight (see GraphicsDevice.WarmUpView).
public sealed unsafe partial class SceneRenderer
{
    ViewWarmUp warmUp = new();
    bool warmShadows;

    /// <summary>Picture size (in the scene target's corner) the warm-up draws at: compiling doesn't depend on the pixel count.</summary>
    const int WarmWidth = 128, WarmHeight = 72;

    /// <summary>
    /// Draws the next part of the view of the cameras now in the lists (see <see cref="ViewWarmUp"/>) the
    /// way the frame will (the same scene target, multisampling, shadow map, light lists and states) into
    /// a small corner of the scene picture, which is not shown and cleared by the next frame; true while
    /// parts are left. Call between frames (outside the frame's drawing).
    /// </summary>
    public bool WarmUpView(double budgetMs)
    {
        if (warmUp.next == ViewWarmUp.Part.Done) warmUp = new ViewWarmUp();
        if (failed || !EnsurePrograms()) return false;
        var cameras = Camera.CamerasInDrawOrder();
        cameras.RemoveAll(c => c.targetTexture);
        if (cameras.Count == 0) return false;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var sun = RenderSettings.ResolveSun();
        var main = Camera.main ?? cameras[0];
        bool keep = KeepStillBackground;
        Rlgl.DrawRenderBatchActive();
        try
        {
            KeepStillBackground = false; // the kept picture is the shown frame's own
            Rlgl.EnableBackfaceCulling();
            cullingOn = true;
            int frame = (int)Time.frameCount;
            if (warmUp.next == ViewWarmUp.Part.ShadowMap)
            {
                warmShadows = ShadowsEnabled && sun is not null && sun.shadows != LightShadows.None && shadowProgram is not null && main.renderShadows
                    && shadowMap.Render(main, sun, shadowProgram, drawCasters ??= DrawCasters, RenderSettings.levelOfDetail ? PixelScale(main, (int)main.pixelRect.height) / RenderSettings.LodDivisor : 0f,
                        onlyThisView: OnlyShadowedCamera(cameras, main));
                if (warmShadows && shadowMap.HardwareCompare != hardwarePcf) ResetVariants(shadowMap.HardwareCompare);
                warmUp.ShadowMapDrawn();
                return true;
            }
            shadowLookups = !warmShadows || sun is null ? 0 : SoftShadows && sun.shadows == LightShadows.Soft && RenderSettings.softShadows ? 2 : 1;
            instances.BeginFrame();
            BeginSceneTarget(w, h);
            if (toSceneTarget)
            {
                windowScaleX = Math.Min(windowScaleX, WarmWidth / (float)Math.Max(1, w));
                windowScaleY = Math.Min(windowScaleY, WarmHeight / (float)Math.Max(1, h));
            }
            windowCameras = cameras.Count;
            warmUp.BeginDraws(System.Diagnostics.Stopwatch.GetTimestamp() + (long)(budgetMs * System.Diagnostics.Stopwatch.Frequency / 1000.0));
            try
            {
                foreach (var cam in cameras)
                {
                    // Straight into the window only when there is no scene picture: cleared by the frame's own drawing.
                    try { RenderCamera(cam, sun, warmShadows && cam.renderShadows, w, h, frame); }
                    catch (Exception e) { Log.Error($"Warm-up drawing of camera '{cam.name}' failed: {e.Message}"); }
                }
            }
            finally { warmUp.EndDraws(); }
            return warmUp.next != ViewWarmUp.Part.Done;
        }
        finally
        {
            KeepStillBackground = keep;
            RestoreState(w, h);
        }
    }
}
