using Redline.Engine;

namespace Redline.Game;

/// <summary>A button (or any clickable object) that goes to <see cref="sceneName"/> through the loading scene.</summary>
public class LoadingButton : Behaviour, IPointerClickHandler
{
    public string sceneName = "";
    public float delay = 1f;

    public void LoadLevel() => Loading.LoadLevel(sceneName, delay);

    public void OnPointerClick(PointerEventData eventData) => LoadLevel();
}
