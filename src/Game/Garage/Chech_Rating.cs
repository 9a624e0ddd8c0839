using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The two-step rating dialog. Its state lives only in the accepting button's text:
/// "Yes!" asks whether the player likes the game, "Ok, sure" sends them to the store.
/// </summary>
public sealed class Chech_Rating : Script
{
    public const string AskingText = "Yes!";

    public SceneObject ratingPanel;
    public Text title;
    /// <summary>The declining button's text.</summary>
    public Text b1;
    /// <summary>The accepting button's text.</summary>
    public Text b2;

    public void yesBtn()
    {
        if (b2.text == AskingText) showDialog();
        else ratingNow();
    }

    public void showDialog()
    {
        title.text = "How about a rating on Play Store,then?";
        b1.text = "No, thanks";
        b2.text = "Ok, sure";
    }

    public void ratingNow()
    {
        Prefs.SetInt("RatingUs", 1);
        StoreLink.Open(Services.Device, Log);
        ratingPanel.SetActive(false);
    }

    /// <summary>The texts are not reset: shown again in this visit, the dialog still asks for the rating.</summary>
    public void hide() => ratingPanel.SetActive(false);
}
