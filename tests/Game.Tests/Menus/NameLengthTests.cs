using System.Globalization;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Menus;

/// <summary>The hub's name box shows a name whole: typing stops where it would clip.</summary>
public sealed class NameLengthTests
{
    private const string Field = "NameEntryCanvas/NameEntryPanel/Card/NameField";
    private const string Shown = "BalanceCanvas/NameBadge/PlayerName";

    [Theory]
    [InlineData("WWWWWWWWWWWW")]
    [InlineData("Maximiliana Fernández-Oberhausen")]
    [InlineData("Ωμέγα Αλεξανδροπούλου-Παπαδημητρίου")]
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301")]
    [InlineData("🏎🏎🏎🏎🏎🏎🏎🏎🏎🏎🏎🏎🏎🏎🏎🏎🏎🏎🏎🏎")]
    [InlineData("Ź̡̢̧̨̛̖̗̘̙̜̝̞̟̠̣̤̥̦̩̪̫̬̭̮̯̰̱̲̂̃̄̅̆̇̈̉̊̋̌̍̎̏̐̑̒̓̔̕̚")]   // marks that take no width
    public void Typing_stops_at_the_last_letter_the_name_box_shows_whole(string typed)
    {
        var game = new MenuDriver().Start();
        game.Click(Field);
        game.Type(typed);
        Assert.True(game.Press("NameEntryCanvas/NameEntryPanel/Card/NameOkButton"));

        string stored = game.Prefs.GetString("NameCollected", null);
        var box = game.Get<Text>(Shown);
        Assert.Equal(stored, box.text);
        Assert.True(PlayerName.Fits(stored, box));
        // Everything up to the first letter that would not fit is kept as typed, and that letter is not.
        // (A narrower key after it may still fit; each key is taken or not on its own, as the player sees it.)
        var letters = StringInfo.GetTextElementEnumerator(typed);
        string fitting = "";
        while (letters.MoveNext() && PlayerName.Fits(fitting + letters.GetTextElement(), box)) fitting += letters.GetTextElement();
        Assert.True(fitting.Length < typed.Length);
        Assert.StartsWith(fitting, stored, StringComparison.Ordinal);
        Assert.True(stored.Length <= PlayerName.MaxCharacters);
    }

    [Fact]
    public void A_name_that_fits_is_stored_exactly_as_typed()
    {
        var game = new MenuDriver().Start();
        game.Click(Field);
        game.Type("Zoë Łukasz");
        game.Press("NameEntryCanvas/NameEntryPanel/Card/NameOkButton");
        Assert.Equal("Zoë Łukasz", game.Prefs.GetString("NameCollected", null));
    }
}
