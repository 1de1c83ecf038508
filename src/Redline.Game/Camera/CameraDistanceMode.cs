/*
 * CameraDistance chooses Idle, Run or Break from the vehicle's inputs.
 */
namespace Redline.Game;

public enum CameraDistanceMode { Idle = 0, Run = 1, Break = 2, Nos = 3 }
