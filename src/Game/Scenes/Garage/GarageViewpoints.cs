using Shahrah.Engine;

namespace Shahrah.Game.Scenes.Garage;

/// <summary>The fixed viewpoints the garage's view buttons send the camera to, and the one that shows a spoiler.</summary>
public sealed record GarageViewpoints(Transform Front, Transform Side, Transform Rear);
