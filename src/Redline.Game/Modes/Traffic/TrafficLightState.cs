/*
 * Names the lamp a signal group shows, as decided by TrafficLightController.State.
 */
namespace Redline.Game;

public enum TrafficLightState { Red = 0, Amber = 1, Green = 2 }
