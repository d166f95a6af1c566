using System.Globalization;
using Shahrah.Engine;

namespace Shahrah.Game.Race;

/// <summary>Writes a result number the same way on every panel: plain decimal digits, no grouping.</summary>
internal static class ResultText
{
    public static void Write(Label? label, int value)
    {
        if (label is not null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
