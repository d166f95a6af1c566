/*
 * Sorts roads into four classes; every RoadLine carries one as Kind.
 */
namespace Shahrah.Game.Content.World;

public enum RoadKind { City, Highway, Ramp, Dirt }
