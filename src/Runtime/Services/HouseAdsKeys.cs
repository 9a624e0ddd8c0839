namespace ThreeLaps.Runtime;

/// <summary>
/// A full-screen card worked without a pointer, like the menus: Escape and the pad's B close it as its × does, the
/// arrows, Tab, the d-pad, the stick and the shoulders move between × and the store button, and Enter, Space and the
/// pad's A press the one in focus. Every key the card reads is taken, so nothing behind the card sees it.
/// </summary>
public sealed partial class HouseAds
{
    private void HandleKeys(InputState input)
    {
        // Each read takes its key, so all are read before any is acted on. With two controls, Tab and Shift+Tab
        // are the same step.
        bool back = Take(input, Key.Escape) | Take(input, PadButton.B);
        bool press = Take(input, Key.Enter) | Take(input, Key.Space) | Take(input, PadButton.A);
        bool tab = Take(input, Key.Tab) | Take(input, PadButton.RightShoulder) | Take(input, PadButton.LeftShoulder);
        bool up = Take(input, Key.Up) | Take(input, PadButton.DpadUp) | Take(input, PadButton.StickUp);
        bool down = Take(input, Key.Down) | Take(input, PadButton.DpadDown) | Take(input, PadButton.StickDown);
        bool left = Take(input, Key.Left) | Take(input, PadButton.DpadLeft) | Take(input, PadButton.StickLeft);
        bool right = Take(input, Key.Right) | Take(input, PadButton.DpadRight) | Take(input, PadButton.StickRight);

        if (Card.Focus == HouseAdsCardControl.Store && !Card.ShowsStoreButton) Card.Focus = HouseAdsCardControl.Close;
        if (tab || up || down || left || right)
        {
            Card.FocusVisible = true;
            // × sits in the top-right corner, the store button low in the middle.
            if (Card.Focus == HouseAdsCardControl.Close && Card.ShowsStoreButton && (tab || down || left)) Card.Focus = HouseAdsCardControl.Store;
            else if (Card.Focus == HouseAdsCardControl.Store && (tab || up || right)) Card.Focus = HouseAdsCardControl.Close;
        }
        if (press)
        {
            Card.FocusVisible = true;
            if (Card.Focus == HouseAdsCardControl.Store) LeaveForStore();
            else CloseCard();
        }
        else if (back) CloseCard();
    }

    private static bool Take(InputState input, Key key)
    {
        if (!input.GetKeyDown(key)) return false;
        input.ConsumeKeyDown(key);
        return true;
    }

    private static bool Take(InputState input, PadButton button)
    {
        if (!input.GetPadDown(button)) return false;
        input.ConsumePadDown(button);
        return true;
    }
}
