using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Bench;

/// <summary>
/// The interface's own cost per frame on a busy screen (24 buttons, 6 sliders, a colour picker, a focused
/// text field and a 60-item scroll list, about 450 rectangles): the UI system's pass over the frame's input,
/// then the layout the host asks for to draw. Reports mean and p95 per frame and bytes allocated per frame in steady state.
/// </summary>
public sealed class UIBenchmark : IBenchmark
{
    public string Name => "ui";

    public string Run(string[] args)
    {
        using var runner = new HeadlessRunner();
        var size = new Vector2(1280, 720);
        TextInputField? field = null;
        ScrollList? list = null;
        runner.LoadScene("Bench", _ =>
        {
            var canvas = Canvas.Create();
            for (int i = 0; i < 24; i++)
            {
                var b = UIFactory.CreateButton(canvas.Transform, "button" + i, "دکمه " + i);
                b.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-130 - (i % 4) * 230, -50 - (i / 4) * 70), new Vector2(220, 60));
            }
            for (int i = 0; i < 6; i++)
            {
                var s = UIFactory.CreateSlider(canvas.Transform, "slider" + i, 0, 100, i * 10);
                s.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(200, -60 - i * 50), new Vector2(320, 40));
            }
            var picker = UIFactory.CreateColorPicker(canvas.Transform, "picker", Color.Red);
            picker.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(170, 170), new Vector2(300, 300));
            field = UIFactory.CreateTextInput(canvas.Transform, "plate", "پلاک");
            field.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(360, 56));
            list = UIFactory.CreateScrollList(canvas.Transform, "list", new Vector2(380, 300));
            list.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(380, 300));
            for (int i = 0; i < 60; i++)
                UIFactory.CreateButton(list.Content!.Transform, "item" + i, "جایزه " + i, new Vector2(0, 56));
        });
        field!.SetTextWithoutNotify("۱۲ب۳۴۵ ایران ۶۷");
        field.Select();

        var input = runner.Input;
        int frame = 0;
        void Frame()
        {
            // The pointer sweeps over the screen and drags the list up and down; the field keeps the caret blinking.
            float t = frame++ * 0.02f;
            input.SetPointerPosition(new Vector2(640 + MathF.Sin(t) * 500, 360 + MathF.Cos(t * 0.7f) * 300));
            runner.Step();
            UISystem.For(runner.Runtime).ComputeLayout(size);
        }

        var result = Measure.Run(Frame, warmup: 300, runs: 3000);
        int drawn = UISystem.For(runner.Runtime).ComputeLayout(size).Count;
        return $"ui: {drawn} graphics, frame (UI pass + draw layout) mean {result.MeanMs:0.000} ms, p95 {result.P95Ms:0.000} ms, " +
               $"{Measure.Bytes(result.BytesPerRun)} allocated per frame";
    }
}
