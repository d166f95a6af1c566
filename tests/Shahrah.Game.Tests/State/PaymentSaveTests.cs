using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.State;

/// <summary>A payment reaches the game-state file at once, without waiting for the application to lose focus.</summary>
public sealed class PaymentSaveTests : IDisposable
{
    private readonly string parent = Path.Combine(Path.GetTempPath(), "shahrah-pay-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessRunner runner;

    public PaymentSaveTests()
    {
        Directory.CreateDirectory(Path.Combine(parent, "files"));
        runner = new HeadlessRunner(Path.Combine(parent, "files"));
        CGData.Data = new CGSubData();
    }

    public void Dispose()
    {
        runner.Dispose();
        CGData.Data = new CGSubData();
        Directory.Delete(parent, recursive: true);
    }

    private string StatePath => Path.Combine(parent, "filesGlobalData");

    private void LoadScene(bool withController) => runner.LoadScene("Shop" + Guid.NewGuid().ToString("N"), _ =>
    {
        if (withController) new GameObject("Save").AddComponent<SaveController>();
    });

    [Fact]
    public void A_paid_purchase_is_written_at_once_and_survives_a_restart_without_a_focus_loss()
    {
        File.WriteAllBytes(StatePath, SaveFixtures.GameState(new CGSubData { Money = 5000, Score = 7 }).Bytes);
        LoadScene(withController: true);
        Assert.True(CGData.SetPurchase(1700));

        // What the next start reads: the stored record with the coins already spent.
        var stored = BinarySaver.ReadFromBinaryFile<CGSubData>(StatePath);
        Assert.Equal((3300, 7), (stored.Money, stored.Score));
        CGData.Data = new CGSubData();
        LoadScene(withController: true);
        Assert.Equal(3300, CGData.Data.Money);
    }

    [Fact]
    public void A_refused_purchase_and_a_scene_that_never_read_the_stored_state_write_nothing()
    {
        LoadScene(withController: true);
        CGData.Data.Money = 100;
        Assert.False(CGData.SetPurchase(500));
        Assert.False(File.Exists(StatePath));

        // Without a controller the live record holds defaults, which must not replace a stored game.
        File.WriteAllBytes(StatePath, SaveFixtures.GameState(new CGSubData { Money = 42 }).Bytes);
        LoadScene(withController: false);
        Assert.True(CGData.SetPurchase(10));
        Assert.Equal(42, BinarySaver.ReadFromBinaryFile<CGSubData>(StatePath).Money);
    }
}
