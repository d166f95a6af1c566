using Shahrah.Engine;

namespace Shahrah.Game.Garage;

/// <summary>
/// A bought plate text: the field opens on the shown car's plate, typing previews it on the car's plates, and the
/// buy button pays and stores it as typed.
/// </summary>
public sealed class PlaqueSetter : PricedTuning
{
    private GameObject? shownCar;

    protected override void OnEnable() => ShowStoredPlate();

    // Another car on the stand while the page is open: its own plate.
    protected override void Update()
    {
        var car = EngineObject.FindObjectOfType<ModelViewer>()?.CurrentModel;
        if (car is not null && !ReferenceEquals(car, shownCar)) ShowStoredPlate();
    }

    public void SetPlaque(string text) => GarageLookup.CurrentCar.SetPlaques(text);

    public void BuyAndSet()
    {
        var text = Beside<TextInputField>("text field").Text;
        PayAndStore(record => record.PlaquesText = text);
    }

    private void ShowStoredPlate()
    {
        var viewer = EngineObject.FindObjectOfType<ModelViewer>();
        var field = GetComponent<TextInputField>();
        if (viewer?.CurrentModel is null || field is null) return;
        shownCar = viewer.CurrentModel;
        field.SetTextWithoutNotify(GarageLookup.RecordOf(viewer.GetCurrentCar()).PlaquesText ?? "");
    }
}
