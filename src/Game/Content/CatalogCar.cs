using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Content;

/// <summary>One car of the catalogue: its entry with the live record, and the template its objects are copied from.</summary>
public sealed record CatalogCar(CarSO CarSO, GameObject Template);
