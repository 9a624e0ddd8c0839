using System.Globalization;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Tells a player about to leave an online race that the stake stays lost: it was taken when the race was entered,
/// and leaving does not return it. Shown in the leave question of a stake race only.
/// </summary>
public sealed class StakeLossWarning : Script
{
    public const string StakeLostText = "Your stake is lost if you leave.";

    /// <summary>The line under the leave question; hidden in a race without a stake.</summary>
    public Text warning;

    public override void Start()
    {
        bool online = Prefs.GetInt("Online", 0) == 1;
        warning.SceneObject.SetActive(online);
        if (!online) return;
        // The prize is twice the stake (the online entry stores it so); without one, the stake's size is not known.
        int prize = Prefs.GetInt("Prize", 0);
        warning.text = prize > 0
            ? "Your stake of " + (prize / 2).ToString(CultureInfo.InvariantCulture) + " coins is lost if you leave."
            : StakeLostText;
    }
}
