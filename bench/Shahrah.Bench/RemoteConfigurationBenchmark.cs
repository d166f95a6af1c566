using System.Globalization;
using System.Text;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.State;

namespace Shahrah.Bench;

/// <summary>
/// Cost of taking in a configuration text on the frame its download lands: a typical text, one with many
/// items mostly damaged, and the cache write that follows each applied item.
/// </summary>
public sealed class RemoteConfigurationBenchmark : IBenchmark
{
    public string Name => "remote-config";

    public string Run(string[] args)
    {
        using var runner = new HeadlessRunner();
        runner.Runtime.Log.RecentCapacity = 16;
        var values = BuiltInConstantValues.Create();
        values.In_AppMessage = Enumerable.Range(0, 5).Select(i => new GrabOnlineValues.In_AppMessage
        {
            Title = "پیام " + i, ImageURL = "http://127.0.0.1/p.bmp", Message = new string('م', 200), ButtonTitle = "باشه",
        }).ToArray();
        var typical = RemoteConfigurationText.Compose(values);

        var many = new StringBuilder();
        for (int i = 0; i < 500; i++)
        {
            many.Append(RemoteConfigurationText.ItemSeparator);
            if (i % 10 == 9) many.Append(RemoteConfigurationText.ConstantValuesMarker).Append(JsonSaveSystem.ToJson(values));
            else if (i % 2 == 0) many.Append(RemoteConfigurationText.ConstantValuesMarker).Append("{\"RacePosRewards\":[1,2,");
            else many.Append("(Other)").Append(new string('x', 500));
        }
        var hostile = many.ToString();

        var parse = Measure.Run(() => Drain(typical), warmup: 500, runs: 5_000);
        var parseMany = Measure.Run(() => Drain(hostile), warmup: 5, runs: 50);
        var write = Measure.Run(() => JsonSaveSystem.SaveData("ConstantValues", values), warmup: 10, runs: 100);
        return $"remote-config: typical text ({Encoding.UTF8.GetByteCount(typical)} B) read {Ms(parse.MeanMs)} ({Measure.Bytes(parse.BytesPerRun)}); " +
               $"500 items, 250 damaged ({Encoding.UTF8.GetByteCount(hostile) / 1024} KiB) read {Ms(parseMany.MeanMs)} (p95 {Ms(parseMany.P95Ms)}, {Measure.Bytes(parseMany.BytesPerRun)}); " +
               $"cache write {Ms(write.MeanMs)} (p95 {Ms(write.P95Ms)})";
    }

    private static void Drain(string text)
    {
        foreach (var _ in RemoteConfigurationText.ConstantValuesItems(text)) { }
    }

    private static string Ms(double ms) => ms.ToString(ms < 0.1 ? "0.0000" : "0.000", CultureInfo.InvariantCulture) + " ms";
}
