namespace Shahrah.Engine;

/// <summary>
/// A one-of-many selector: one button per option and one marker object per option, of which only the
/// selected option's is shown. Clicking an option (or pressing it with the keyboard) selects it and raises
/// OnSelectionChanged with its index.
/// </summary>
public sealed class CheckList : Behaviour
{
    [SerializeField] private int currentIndex;

    /// <summary>The option buttons; clicking the one at index i selects i.</summary>
    public List<Button> Options = new();

    /// <summary>The "selected" markers, one per option.</summary>
    public List<GameObject> Markers = new();

    public IntEvent OnSelectionChanged = new();

    private readonly List<(Button? button, Action listener)> wired = new();

    /// <summary>Selects CurrentIndex (raising the event) when the list starts.</summary>
    public bool SelectOnStart;

    public int CurrentIndex => currentIndex;

    public int Count => Math.Max(Options.Count, Markers.Count);

    /// <summary>Selects option i, shows only its marker and raises OnSelectionChanged with i.</summary>
    public void Select(int index)
    {
        Show(index);
        OnSelectionChanged.Invoke(index);
    }

    /// <summary>Shows option i as selected without raising the event.</summary>
    public void SetSelectedWithoutNotify(int index) => Show(index);

    private void Show(int index)
    {
        WireOptions();
        if (index < 0 || index >= Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the list has {Count} options");
        currentIndex = index;
        for (int i = 0; i < Markers.Count; i++)
        {
            var marker = Markers[i];
            if (marker is not null && marker.ActiveSelf != (i == index)) marker.SetActive(i == index);
        }
    }

    protected override void Awake()
    {
        WireOptions();
        if (currentIndex >= 0 && currentIndex < Count) Show(currentIndex);
    }

    protected override void Start()
    {
        WireOptions();
        if (SelectOnStart && currentIndex >= 0 && currentIndex < Count) Select(currentIndex);
    }

    // Options may be added after Awake (a list built outside a scene builder): each new button is wired once.
    private void WireOptions()
    {
        for (int i = 0; i < Options.Count; i++)
        {
            var button = Options[i];
            if (button is null || (i < wired.Count && wired[i].button == button)) continue;
            if (i < wired.Count) wired[i].button?.OnClick.RemoveListener(wired[i].listener);
            int option = i;
            Action listener = () => Select(option);
            button.OnClick.AddListener(listener);
            if (i < wired.Count) wired[i] = (button, listener);
            else wired.Add((button, listener));
        }
    }
}
