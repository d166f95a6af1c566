using Shahrah.Engine;

namespace Shahrah.Game.World;

/// <summary>A one-of-many selector: one "selected" marker per option, exactly one of them shown.</summary>
public sealed class CheckListBehavoir : Behaviour
{
    public GameObject[] Toggles = [];
    public int CurrentIndex;
    public IntEvent Event = new();
    public bool firstinvoke;

    protected override void Start()
    {
        if (firstinvoke) Check(CurrentIndex);
    }

    public void Check(int i)
    {
        CurrentIndex = i;
        foreach (var toggle in Toggles) toggle.SetActive(false);
        Toggles[i].SetActive(true);
        Event.Invoke(i);
    }
}
