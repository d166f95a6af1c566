/*
 * Polls the game state's score on each update, so nothing has to notify the label when it changes.
 */
using System.Globalization;
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.World;

/// <summary>Shows the score.</summary>
public sealed class ScoreInfo : Behaviour
{
    public Label? Text;

    protected override void Update()
    {
        if (Text is not null) Text.Text = CGData.Data.Score.ToString(CultureInfo.InvariantCulture);
    }
}
