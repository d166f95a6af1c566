using Shahrah.Engine;
using Shahrah.Game.Scenes.Kit;
using static Shahrah.Game.Scenes.Kit.Placement;

namespace Shahrah.Game.Scenes.Showcase;

/// <summary>A message that fades in over the scene, stays for a while in real time and fades out.</summary>
internal sealed class ShowcaseToast : Behaviour
{
    public Label? Text;
    public CanvasGroup? Group;
    public float ShowSeconds = 2.5f;
    public float FadeSeconds = 0.25f;
    private float left;

    /// <summary>The toast panel at the top left, hidden until a message comes.</summary>
    public static ShowcaseToast Build(Transform root)
    {
        var panel = Widgets.Panel(root, "Toast", TopLeft(80, 28, 520, 64), GameStyle.Success);
        panel.RaycastTarget = false;
        var toast = panel.GameObject.AddComponent<ShowcaseToast>();
        toast.Text = Widgets.Label(panel.Transform, "Toast Text", "", Fill(12, 0), GameStyle.Font.Body, GameStyle.Text, bold: true);
        toast.Group = panel.GameObject.AddComponent<CanvasGroup>();
        toast.Group.Alpha = 0;
        toast.Group.BlocksRaycasts = false;
        return toast;
    }

    public void Show(string message)
    {
        if (Text is not null) Text.Text = message;
        left = ShowSeconds + 2 * FadeSeconds;
    }

    protected override void Update()
    {
        if (Group is null) return;
        left = MathF.Max(0, left - Time.UnscaledDeltaTime);
        float total = ShowSeconds + 2 * FadeSeconds;
        float shown = total - left;
        Group.Alpha = left <= 0 ? 0 : MathF.Min(1, MathF.Min(shown, left) / FadeSeconds);
    }
}
