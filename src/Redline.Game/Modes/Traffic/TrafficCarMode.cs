namespace Redline.Game;

/// <summary>How a traffic car moves now: along its lane by code (far), as a full vehicle (near), or as a wreck after a hit.</summary>
public enum TrafficCarMode { Parked = 0, Kinematic = 1, Physical = 2, Wrecked = 3 }
