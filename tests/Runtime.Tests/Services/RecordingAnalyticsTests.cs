/*
 * Checks that RecordingAnalytics turns each call into a text, keeps them in call order, and offers
 * them through a list that stays live.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Services;

public sealed class RecordingAnalyticsTests
{
    [Fact]
    public void Calls_read_back_as_their_texts_in_the_order_they_were_made()
    {
        var a = new RecordingAnalytics();
        a.StartVisit();
        a.ScreenView("Select level");
        a.Event("Level Lose", "Level: 5");
        a.Dispatch();
        a.Event("Level Win", "Level: 10");

        string[] expected = { "visit", "screen:Select level", "event:Level Lose|Level: 5", "dispatch", "event:Level Win|Level: 10" };
        Assert.Equal(expected, a.Calls);
        Assert.Equal(expected.Length, a.Calls.Count);
        // Reading by index is checked apart from enumeration, as the two can go through different
        // code.
        Assert.Equal(expected, Enumerable.Range(0, a.Calls.Count).Select(i => a.Calls[i]));
    }

    [Fact]
    public void The_view_follows_calls_made_after_it_was_taken()
    {
        var a = new RecordingAnalytics();
        // Taken while still empty; a copied list would miss the event made next.
        var calls = a.Calls;
        Assert.Empty(calls);
        a.Event("Level Win", "Level: 1");
        Assert.Equal("event:Level Win|Level: 1", Assert.Single(calls));
        Assert.Throws<ArgumentOutOfRangeException>(() => calls[1]);
    }
}
