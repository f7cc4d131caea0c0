namespace GardenLine.Platform;

/// <summary>The four pointer hooks, in the order a press goes through them.</summary>
public enum PointerPhase { Press, Drag, Release, DragEnd }
