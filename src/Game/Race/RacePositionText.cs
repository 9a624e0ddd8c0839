using System.Globalization;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Shows the player's place in the race, "POS 2/4", from the standings; the text changes only when the place does.</summary>
public sealed class RacePositionText : Script
{
    public RaceStandings standings;
    public Text text;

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
        int p = standings.PlayerPosition;
        if (p == _shown || (uint)p >= (uint)_texts.Length) return;
        _shown = p;
        text.text = _texts[p];
    }
}
