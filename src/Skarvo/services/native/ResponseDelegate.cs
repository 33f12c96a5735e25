namespace ORV_Common;

/// <summary>A standing listener: takes the raw result text.</summary>
public delegate void ResponseDelegate(string jsonToken);
