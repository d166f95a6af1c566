namespace Shahrah.Game.State;

/// <summary>
/// The player's progress and settings. Field names and their order are the member names and order of the
/// saved game-state file, so they must not be renamed or reordered.
/// </summary>
[Serializable]
public class CGSubData
{
    public string PlayerCarTag;
    public string RacerCarTag;
    public string LoadingSceneName;
    public int Height;
    public int Width;
    public int Money;
    public int Score;
    public int ChosenCar;
    public float fuel;
    public int Wheater;
    public int TimeracingLevel;
    public int Racinglevel;
    public int OffroadLevel;
    public float Resoloutionv;
    public float MusicVolume;
    public float MotorVolume;
    public int ContorlrType;
    public bool S1;

    /// <summary>ChosenCar's value while no car has been chosen.</summary>
    public const int NoCarChosen = 100;

    public CGSubData()
    {
        PlayerCarTag = "Player";
        RacerCarTag = "RacerCarBody";
        LoadingSceneName = "Loading";
        Height = 0;
        Width = 0;
        Money = 8000;
        Score = 0;
        ChosenCar = NoCarChosen;
        fuel = 12.0f;
        Wheater = 0;
        TimeracingLevel = 0;
        Racinglevel = 0;
        OffroadLevel = 0;
        Resoloutionv = 0.8f;
        MusicVolume = 1.0f;
        MotorVolume = 1.0f;
        ContorlrType = 0;
        S1 = false;
    }
}
