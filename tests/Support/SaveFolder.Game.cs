using Shahrah.Game.State;

namespace Shahrah.Tests.Support;

/// <summary>The game's own files in the folder: the saved game, the car records and the races' best runs.</summary>
public sealed partial class SaveFolder
{
    public string GameState => Beside("GlobalData");

    /// <summary>The record file of the car whose record name this is.</summary>
    public string CarRecord(string carName) => Beside(carName);

    /// <summary>The folder of the timed tracks' best runs and ghosts.</summary>
    public string Races => Inside("races");

    /// <summary>Writes a saved game, as a player's earlier run left it.</summary>
    public void WriteGame(CGSubData state)
    {
        Directory.CreateDirectory(Parent);
        BinarySaver.WriteToBinaryFile(GameState, state, false);
    }

    public CGSubData ReadGame() => BinarySaver.ReadFromBinaryFile<CGSubData>(GameState);

    /// <summary>Writes a car record under its record name, as a purchase or a tuning saves it.</summary>
    public void WriteCar(CarData record) => BinarySaver.WriteToBinaryFile(CarRecord(record.Name!), record, false);

    /// <summary>The saved record of the car, or null where none was saved.</summary>
    public CarData? ReadCar(string carName)
        => File.Exists(CarRecord(carName)) ? BinarySaver.ReadFromBinaryFile<CarData>(CarRecord(carName)) : null;
}
