/*
 * Checks which listeners an event keeps when it is cleared, and that its listener list may change
 * during a call. The order of the recorded calls is part of what is asserted.
 */
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Events;

public class EventsTests
{
    [Fact]
    public void RemoveAllListeners_keeps_scene_wired_listeners()
    {
        var calls = new List<string>();
        var e = new GameEvent();
        e.AddPersistentListener(() => calls.Add("scene"));
        e.AddListener(() => calls.Add("runtime"));
        e.Invoke();
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(["scene", "runtime", "scene"], calls);
    }

    [Fact]
    public void Integer_event_passes_its_value_and_a_listener_may_remove_itself_while_running()
    {
        var seen = new List<int>();
        var e = new IntEvent();
        Action<int>? once = null;
        // The lambda needs its own delegate to unsubscribe, so the variable is declared before it
        // is assigned. Its removal during Invoke(2) must not make the next listener miss that
        // call, hence 20 after 2.
        once = v => { seen.Add(v); e.RemoveListener(once!); };
        e.AddListener(once);
        e.AddListener(v => seen.Add(v * 10));
        e.Invoke(2);
        e.Invoke(3);
        Assert.Equal([2, 20, 30], seen);
    }
}
