namespace Engine.Cameras;

/// <summary>One ring the free-orbit camera can sit on: a height above the target and a radius around it.</summary>
public record struct Orbit(float Height, float Radius);
