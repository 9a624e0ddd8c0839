using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Switches between the menu screens of the hub; each screen is a canvas that stays in the scene.</summary>
public sealed class MenuButtons1 : Script
{
    public const int PaintPrice = 100;

    /// <summary>Shows the coin balance.</summary>
    public Text coin;
    public Canvas color;
    public Canvas levels;
    public Canvas mainmenu;
    public Canvas multiPlay;
    /// <summary>Tells the player the coins are too few for the paint screen.</summary>
    public SceneObject coinPanel;

    public void selectCanvas(Canvas canvas)
    {
        Prefs.SetInt("Online", 0);
        color.enabled = false;
        levels.enabled = false;
        mainmenu.enabled = false;
        multiPlay.enabled = false;
        canvas.enabled = true;
    }

    /// <summary>Leaves "Online" as it is: only the generic screen switch and the paint screen clear it.</summary>
    public void multiCanvas()
    {
        levels.enabled = false;
        mainmenu.enabled = false;
        multiPlay.enabled = true;
    }

    /// <summary>Every opening of the paint screen costs the price again.</summary>
    public void colorCanvas(Canvas canvas)
    {
        Prefs.SetInt("Online", 0);
        int balance = Prefs.GetInt("Coins", 0);
        if (balance < PaintPrice)
        {
            coinPanel.SetActive(true);
            return;
        }
        levels.enabled = false;
        mainmenu.enabled = false;
        PaintPicker.EnableUnder(canvas);
        canvas.enabled = true;
        int left = balance - PaintPrice;
        Prefs.SetInt("Coins", left);
        coin.text = left.ToString();
    }
}
