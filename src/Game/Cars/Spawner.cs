using Shahrah.Engine;
using Shahrah.Game.State;
using Shahrah.Vehicles;

namespace Shahrah.Game.Cars;

/// <summary>
/// Ties a car object to its catalogue entry: loads the car's saved record when the object starts, turns the
/// record into the car's look and controller values, and writes the record back when the garage asks.
/// </summary>
public sealed class Spawner : Behaviour, ICarSpawner
{
    public CarResources? resources;
    public CarSO? CarSO;

    public Transform? SpoilerTransform;
    public Transform? FLtransform;
    public Transform? FRtransform;
    public Transform? RLtransform;
    public Transform? RRtransform;

    public WheelCollider[] FrontWheels = [];
    public WheelCollider[] RearWheels = [];

    public Material? CarBodyMaterial;
    public Material? CarWindowMaterial;
    public Light[] HeadLights = [];
    public Label3D[] Plaques = [];

    public GameObject? DeafaultWheel;
    public GameObject? DeafultSpoiler;

    private CarController? controller;
    private bool? recordLoaded;

    private CarData Record => Catalogue.CarData;
    private CarSO Catalogue => CarSO ?? throw new InvalidOperationException($"Spawner on '{GameObject.Name}' has no CarSO");
    private CarResources Resources => resources ?? throw new InvalidOperationException($"Spawner on '{GameObject.Name}' has no resources");
    private Material Body => CarBodyMaterial ?? throw new InvalidOperationException($"Spawner on '{GameObject.Name}' has no body material");

    private CarController Controller => controller ??= GetComponent<CarController>()
        ?? throw new InvalidOperationException($"Spawner on '{GameObject.Name}' needs a CarController on the same object");

    CarSO ICarSpawner.CarSO => Catalogue;
    Material ICarSpawner.CarBodyMaterial => Body;
    IWheelSuspension ICarSpawner.FrontLeftWheel => Controller.FrontLeftWheel?.WheelCollider ?? FrontWheels[0];
    IWheelSuspension ICarSpawner.RearLeftWheel => Controller.RearLeftWheel?.WheelCollider ?? RearWheels[0];

    protected override void Awake()
    {
        controller = GetComponent<CarController>();
        // Copies of a car share the template's paint: give this car its own, so the garage paints only it.
        CarBodyMaterial = OwnCopy(GameObject, CarBodyMaterial);
        CarWindowMaterial = OwnCopy(GameObject, CarWindowMaterial);
    }

    public const string UnreadableCarTitle = "خودروی ذخیره‌شده خوانده نشد";
    public const string UnreadableCarDescription = "خودرو با تنظیمات کارخانه نشان داده می‌شود.";

    protected override void Start()
    {
        // A file that could not be read leaves the catalogue's record: the car is still assembled from it, so it
        // shows as it ships rather than half-dressed.
        LoadRecord();
        Controller.FuelTank = CGData.Data.fuel;
        Spawn();
    }

    /// <summary>
    /// Replaces the catalogue's record with the saved one, if any, once per car object: the garage may read it
    /// before the car is first shown, and the start-up must not read it over again.
    /// False when the file could not be used.
    /// </summary>
    public bool LoadRecord() => recordLoaded ??= LoadSavedRecord();

    private bool LoadSavedRecord()
    {
        var catalogue = Catalogue;
        var path = SaveFilePaths.CarFile(catalogue.CarData.Name ?? "");
        // Changes not yet on disk (a write failed, or a cut-short save's journal) are newer than the file.
        if (GameSaves.Current.UnsavedCar(catalogue.CarData.Name!) is { } unsaved)
        {
            catalogue.CarData = unsaved;
            return true;
        }
        if (!BinarySaver.Exist(path)) return true;
        try
        {
            var saved = BinarySaver.ReadFromBinaryFile<CarData>(path);
            var fault = CarRecordCheck.FaultOf(saved, catalogue.CarData.Name!, Resources);
            if (fault is not null) throw new SaveFileException($"'{path}' holds a record that cannot be assembled: {fault}");
            catalogue.CarData = saved;
            return true;
        }
        catch (Exception e) when (e is SaveFileException or IOException or UnauthorizedAccessException)
        {
            // The player's car is in that file: move it aside before the next Save writes over it.
            Log.Error($"Car file '{path}' could not be read ({e.Message}); '{GameObject.Name}' keeps its catalogue record");
            if (e is not UnauthorizedAccessException) UnreadableSaveFile.KeepAside(path);
            Tolm_Notification.Notif(new Tolm_Notification_Message(1, 0f, UnreadableCarTitle, UnreadableCarDescription, null, null, null));
            return false;
        }
    }

    public void Spawn()
    {
        var record = Record;
        SetEngineSteps(record);
        SpawnSpoiler(record.SpoilerIndex, record.DefaultSpoiler);
        SpawnWheel(record.WheelIndex, record.DefaultWheel);
        SetBodytexture(record.Cartextureindex);
        SetbodySmoothness(record.BodySmoothness);
        Body.Color = record.BodyColor!.GetColor();
        SetHeadlightColor(record.HeadLightColor!.GetColor());
        SetFrontWheelSuspension(record.FrontWheelSus);
        SetRearWheelSuspension(record.RearWheelSus);
        SetFrontWheelCamber(record.FrontWheelCamber);
        SetRearWheelCamber(record.RearWheelCamber);
        SetPlaques(record.PlaquesText ?? "");
        if (CarWindowMaterial is not null) CarWindowMaterial.Color = record.Windowolor!.GetColor();
        SetNOS(record.UseNOS);
        SetTurbo(record.UseTurbo);
        SetExhausts(record.UseExhausts);
        SetSpoilerColor(record.SpoilerColor!.GetColor());
        SetWheelColor(record.WheelColor!.GetColor());
        Controller.HighBeamHeadLightsOn = false;
        Controller.LowBeamHeadLightsOn = false;
    }

    /// <summary>
    /// Sets the saved engine and gear-box steps now, before the car's first frame (when the rest of the record is
    /// applied): a race matches its racers to them in the frame the car is spawned.
    /// </summary>
    public void ApplySavedEngine()
    {
        LoadRecord();
        SetEngineSteps(Record);
    }

    private void SetEngineSteps(CarData record) => SetCarSetting(record.GearBox![record.CurrentGearBox],
        record.EngineTorqueRPM![record.CurrentEngineTorque], record.EngineTorque![record.CurrentEngineTorque]);

    public void SetCarSetting(float GearBox, float EngineTorqueRPM, float EngineTorque)
    {
        var car = Controller;
        car.MaxSpeed = GearBox;
        car.MaxEngineTorqueAtRPM = EngineTorqueRPM;
        car.MaxEngineTorque = EngineTorque;
    }

    public void SpawnSpoiler(int index, bool Default)
    {
        var anchor = SpoilerTransform ?? throw new InvalidOperationException($"Spawner on '{GameObject.Name}' has no spoiler anchor");
        var template = Default ? DeafultSpoiler : Resources.Spoilers[index];
        var spoiler = template is not null
            ? Place(template, anchor)
            : new GameObject("No spoiler", anchor.Parent ?? Transform) { Layer = anchor.GameObject.Layer };
        if (template is null)
        {
            spoiler.Transform.Position = anchor.Position;
            spoiler.Transform.Rotation = anchor.Rotation;
        }
        EngineObject.Destroy(anchor.GameObject);
        SpoilerTransform = spoiler.Transform;
    }

    public void SpawnWheel(int index, bool Default)
    {
        var template = Default
            ? DeafaultWheel ?? throw new InvalidOperationException($"Spawner on '{GameObject.Name}' has no stock wheel")
            : Resources.Wheels[index];
        var fr = Place(template, Anchor(FRtransform, "front-right"));
        var fl = Place(template, Anchor(FLtransform, "front-left"));
        var rr = Place(template, Anchor(RRtransform, "rear-right"));
        var rl = Place(template, Anchor(RLtransform, "rear-left"));
        EngineObject.Destroy(FRtransform!.GameObject);
        EngineObject.Destroy(FLtransform!.GameObject);
        EngineObject.Destroy(RRtransform!.GameObject);
        EngineObject.Destroy(RLtransform!.GameObject);
        FRtransform = fr.Transform;
        FLtransform = fl.Transform;
        RRtransform = rr.Transform;
        RLtransform = rl.Transform;
    }

    public void SetBodytexture(int index) => Body.MainTexture = Resources.CarTexture[index];

    public void SetbodySmoothness(float v) => Body.SetFloat(Material.GlossinessProperty, v);

    public void SetBodyColor(Color c) => Body.Color = c;

    public void SetWindowColor(Color c)
    {
        if (CarWindowMaterial is not null) CarWindowMaterial.Color = c;
    }

    public void SetHeadlightColor(Color c)
    {
        foreach (var light in HeadLights) light.Color = c;
    }

    public void SetSpoilerColor(Color c)
    {
        if (SpoilerTransform is null || !EngineObject.Exists(SpoilerTransform.GameObject)) return;
        var holder = SpoilerTransform.GameObject.GetComponent<MaterialHolder>();
        if (holder?.material is not null) holder.material.Color = c;
    }

    public void SetWheelColor(Color c)
    {
        foreach (var wheel in new[] { FLtransform, FRtransform, RLtransform, RRtransform })
        {
            var holder = wheel!.GameObject.GetComponent<MaterialHolder>()
                         ?? throw new InvalidOperationException($"Wheel '{wheel.GameObject.Name}' carries no MaterialHolder");
            holder.material!.Color = c;
        }
    }

    public void SetFrontWheelSuspension(float v)
    {
        foreach (var wheel in FrontWheels) wheel.SuspensionDistance = v;
    }

    public void SetRearWheelSuspension(float v)
    {
        foreach (var wheel in RearWheels) wheel.SuspensionDistance = v;
    }

    public void SetFrontWheelCamber(float v)
    {
        foreach (var wheel in FrontWheels) WheelOf(wheel).Camber = v;
    }

    public void SetRearWheelCamber(float v)
    {
        foreach (var wheel in RearWheels) WheelOf(wheel).Camber = v;
    }

    public void SetPlaques(string text)
    {
        foreach (var plate in Plaques) plate.Text = text;
    }

    public void SetNOS(bool v) => Controller.UseNOS = v;

    public void SetTurbo(bool v) => Controller.UseTurbo = v;

    public void SetExhausts(bool v) => Controller.UseExhaustFlame = v;

    public void SetEngineTroque(int index) => Controller.MaxEngineTorque = Record.EngineTorque![index];

    public void SetGearBox(int index) => Controller.MaxSpeed = Record.GearBox![index];

    public void SaveCarsuspensions()
    {
        var record = Record;
        record.FrontWheelSus = FrontWheels[0].SuspensionDistance;
        record.RearWheelSus = RearWheels[0].SuspensionDistance;
        record.FrontWheelCamber = WheelOf(FrontWheels[0]).Camber;
        record.RearWheelCamber = WheelOf(RearWheels[0]).Camber;
    }

    /// <summary>
    /// Writes the record to the car's file, together with a payment made for it in the same frame (one step of
    /// the saves). A failure is logged and leaves the old file whole. False when the change is not safe on disk,
    /// so the garage can tell the player; it stays in memory and is written again later.
    /// </summary>
    public bool Save()
    {
        var record = Record;
        try
        {
            GameSaves.Current.MarkCar(record);
        }
        catch (ArgumentException e)
        {
            Log.Error($"Car '{record.Name}' could not be saved: {e.Message}");
            return false;
        }
        if (GameSaves.Current.Commit()) return true;
        Log.Error($"Car '{record.Name}' could not be saved; the change stays in memory");
        return false;
    }

    private Transform Anchor(Transform? anchor, string corner) =>
        anchor ?? throw new InvalidOperationException($"Spawner on '{GameObject.Name}' has no {corner} wheel anchor");

    /// <summary>A copy of the part where the anchor stands, beside it, with its own paint.</summary>
    private static GameObject Place(GameObject template, Transform anchor)
    {
        var part = EngineObject.Instantiate(template, anchor.Position, anchor.Rotation, anchor.Parent);
        var holder = part.GetComponent<MaterialHolder>();
        if (holder is not null) holder.material = OwnCopy(part, holder.material);
        return part;
    }

    /// <summary>Swaps a shared material for a copy on every renderer under the object that draws with it.</summary>
    private static Material? OwnCopy(GameObject root, Material? shared)
    {
        if (shared is null) return null;
        var own = new Material(shared);
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (ReferenceEquals(renderer.Material, shared)) renderer.Material = own;
        return own;
    }

    private static CarWheel WheelOf(WheelCollider collider) => collider.GameObject.GetComponent<CarWheel>()
        ?? throw new InvalidOperationException($"Wheel collider '{collider.GameObject.Name}' has no CarWheel");
}
