using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Shared press look of many buttons: how far they shrink and turn, how fast, and their sounds.</summary>
public class ButtonPressAnimSettings : DataAsset
{
    public float setScale = 0.85f;
    public Vector3 setRotate = Vector3.Zero;
    /// <summary>Fraction of the remaining way covered per frame.</summary>
    public float speed = 0.45f;
    public float interactableDelay = 0.1f;
    [NonSerialized] public AudioClip downClip, upClip;
    public float valume = 0.5f;
}
