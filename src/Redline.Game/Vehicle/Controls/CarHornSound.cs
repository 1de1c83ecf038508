/*
 * Compares the wanted horn state with the source each frame and acts only on a mismatch, so a
 * sounding loop is not restarted.
 */
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>Sounds the horn loop while the car's horn flag is set.</summary>
public class CarHornSound : Behaviour
{
    public AudioSource audioSource;
    public CarController carControllerV3;

    protected override void Start() => carControllerV3 ??= GetComponentInParent<CarController>();

    protected override void Update()
    {
        if (!audioSource || !carControllerV3) return;
        // The held button counts only for the player's car, so other cars stay quiet.
        bool on = carControllerV3.horn || (Vexo_HornButton.Held && CarSceneManager.activePlayerVehicle == carControllerV3);
        if (on && !audioSource.isPlaying) audioSource.Play();
        else if (!on && audioSource.isPlaying) audioSource.Stop();
    }
}
