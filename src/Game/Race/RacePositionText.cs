using System.Globalization;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Shows the player's place in the race, "POS 2/4", from the standings; the text changes only when the place does.
/// Once the finish has decided the race the place is the one it gave, whatever the rivals still driving do.
/// </summary>
public sealed class RacePositionText : Script
{
    public RaceStandings standings;
    public Text text;
    /// <summary>The level race's finish; none in a time challenge.</summary>
    public LapCompleteHuman finish;

    private string[] _texts;
    private int _shown;

    public override void Awake()
    {
        int cars = RaceStandings.CarTags.Length;
        _texts = new string[cars + 1];
        for (int p = 1; p <= cars; p++) _texts[p] = Format(p, cars);
    }

    public static string Format(int position, int cars) =>
        "POS " + position.ToString(CultureInfo.InvariantCulture) + "/" + cars.ToString(CultureInfo.InvariantCulture);

    public override void Update()
    {
        if (standings == null || text == null) return;
        int p = finish is { RaceDecided: true } ? finish.PlayerPlace : standings.PlayerPosition;
        if (p == _shown || p <= 0) return;
        _shown = p;
        // A place past the table (more arrivals than cars) is shown once, at the finish.
        text.text = p < _texts.Length ? _texts[p] : Format(p, _texts.Length - 1);
    }
}
