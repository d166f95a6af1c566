namespace Shahrah.Game.Content.Models;

/// <summary>One cut through a body along its length: at Z the body reaches from Bottom up to Top.</summary>
public readonly record struct ProfileStation(float Z, float Bottom, float Top);
