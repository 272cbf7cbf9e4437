namespace Kestrova.Realtime.Values;

/// <summary>A colour as it travels in a payload: four channels from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f);
