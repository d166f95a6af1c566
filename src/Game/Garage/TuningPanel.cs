using Shahrah.Engine;

namespace Shahrah.Game.Garage;

/// <summary>
/// The tuning panel takes the place of the car's information while it is open (and of the widgets in
/// <see cref="HiddenWhileOpen"/>, which its top would cover), and follows the shown car:
/// another car closes the purchase dialog left from the last one and puts the gloss slider on its gloss. Closing it
/// takes off what was only tried on.
/// </summary>
public sealed class TuningPanel : Behaviour
{
    public ModelViewer? modelViewer;
    public GameObject? InfoPanel;
    public GaragePurchaseManager? Dialog;
    public Slider? GlossSlider;
    public GameObject[] HiddenWhileOpen = [];

    private GameObject? shownCar;

    protected override void OnEnable()
    {
        InfoPanel?.SetActive(false);
        foreach (var widget in HiddenWhileOpen) widget.SetActive(false);
        shownCar = null;
    }

    protected override void OnDisable()
    {
        InfoPanel?.SetActive(true);
        foreach (var widget in HiddenWhileOpen) widget.SetActive(true);
        // What was only tried on comes off when the panel closes: the car shows its record again.
        if (shownCar is not null && EngineObject.Exists(shownCar) && shownCar.ActiveInHierarchy) shownCar.GetComponent<Cars.Spawner>()?.Spawn();
        shownCar = null;
    }

    protected override void Update()
    {
        var car = modelViewer?.CurrentModel;
        if (car is null || ReferenceEquals(car, shownCar)) return;
        shownCar = car;
        foreach (var panel in new[] { Dialog?.ChosenUI, Dialog?.PurchaseUI, Dialog?.DoneUI }) panel?.SetActive(false);
        GlossSlider?.SetValueWithoutNotify(GarageLookup.RecordOf(modelViewer!.GetCurrentCar()).BodySmoothness);
    }

    public void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);
}
