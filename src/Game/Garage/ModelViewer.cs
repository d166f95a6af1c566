using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.State;
using Shahrah.Vehicles;

namespace Shahrah.Game.Garage;

/// <summary>
/// The showroom stand: shows one of the garage's cars at a time, steps through them without wrapping, and keeps
/// the game state's chosen car at the last owned car shown. Every garage panel works on <see cref="GetCurrentCar"/>.
/// </summary>
public sealed class ModelViewer : Behaviour
{
    /// <summary>Preference key the index is written under on every step (only written; the stand opens on ChosenCar).</summary>
    public const string CurrentIndexKey = "Current Index";

    /// <summary>The showroom cars in browsing order, all inactive when the scene loads; the index is the car index.</summary>
    public GameObject[] Models = [];

    public GameObject? CurrentModel;
    public int CurrentIndex;

    /// <summary>
    /// The car on the stand, its saved record loaded: a purchase in the frame the car came up, before its own
    /// start, must change the saved record and not write the catalogue's over it.
    /// </summary>
    public Spawner GetCurrentCar()
    {
        var car = CurrentModel?.GetComponent<Spawner>()
            ?? throw new InvalidOperationException("The showroom shows no car with a Spawner");
        car.LoadRecord();
        return car;
    }

    protected override void Start()
    {
        int chosen = CGData.Data.ChosenCar;
        // A stored index the list no longer has (a shorter car list) opens on the first car like a new game.
        CurrentIndex = chosen == CGSubData.NoCarChosen || chosen < 0 || chosen >= Models.Length ? 0 : chosen;
        if (chosen != CGSubData.NoCarChosen && CurrentIndex != chosen)
            Log.Warning($"Chosen car {chosen} is not in the showroom's {Models.Length} cars; showing the first.");
        Show();
    }

    protected override void Update()
    {
        if (CurrentModel is null) return;
        if (GetCurrentCar().CarSO!.CarData.CarBought) CGData.Data.ChosenCar = CurrentIndex;
    }

    public void NextModel()
    {
        PutAway();
        if (CurrentIndex < Models.Length - 1)
        {
            CurrentIndex++;
            Preferences.SetInt(CurrentIndexKey, CurrentIndex);
        }
        Show();
    }

    public void PreviousModel()
    {
        PutAway();
        if (CurrentIndex > 0)
        {
            CurrentIndex--;
            Preferences.SetInt(CurrentIndexKey, CurrentIndex);
        }
        Show();
    }

    public void SetHeadLight(bool v)
    {
        var controller = CurrentModel?.GetComponent<CarController>();
        if (controller is not null) controller.LowBeamHeadLightsOn = v;
    }

    public void SetAllCarsFree()
    {
        for (int i = 0; i < Models.Length; i++) SetCarFree(i);
    }

    /// <summary>Clears the car's price only; its saved ownership, parts and tuning are read first so they are kept.</summary>
    public void SetCarFree(int index)
    {
        var spawner = Models[index].GetComponent<Spawner>()
            ?? throw new InvalidOperationException($"Showroom car '{Models[index].Name}' has no Spawner");
        spawner.LoadRecord();
        spawner.CarSO!.CarData.CarPrice = 0;
        spawner.Save();
    }

    /// <summary>Takes the shown car off the stand as its record has it: parts, paint or plate only tried on come off.</summary>
    private void PutAway()
    {
        if (CurrentModel is null) return;
        CurrentModel.GetComponent<Spawner>()?.Spawn();
        CurrentModel.SetActive(false);
    }

    private void Show()
    {
        if (Models.Length == 0) return;
        CurrentModel = Models[CurrentIndex];
        CurrentModel.SetActive(true);
    }
}
