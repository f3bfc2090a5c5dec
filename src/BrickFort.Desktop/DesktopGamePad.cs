using BrickFort.Host.Focus;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace BrickFort.Desktop;

/// <summary>The first connected gamepad through MonoGame; pads plugged in or pulled out are seen at the next reading.</summary>
/// <remarks>The window's event loop adds and removes pads as they come and go; a reading of a slot with no pad is a look-up, so a missing pad costs nothing.</remarks>
public sealed class DesktopGamePad(Action<string> log) : IGamePad
{
    private static readonly PlayerIndex[] Slots = [PlayerIndex.One, PlayerIndex.Two, PlayerIndex.Three, PlayerIndex.Four];
    private PlayerIndex? reading;

    public PadState Read()
    {
        foreach (var slot in Slots)
        {
            var s = GamePad.GetState(slot);
            if (!s.IsConnected) continue;
            // one line when a pad comes or goes, so a player (or a tester with a real pad) sees it was found
            if (reading != slot)
            {
                reading = slot;
                log($"gamepad {slot}: {GamePad.GetCapabilities(slot).DisplayName}");
            }
            var b = PadButtons.None;
            if (s.Buttons.A == ButtonState.Pressed) b |= PadButtons.A;
            if (s.Buttons.B == ButtonState.Pressed) b |= PadButtons.B;
            if (s.Buttons.X == ButtonState.Pressed) b |= PadButtons.X;
            if (s.Buttons.Y == ButtonState.Pressed) b |= PadButtons.Y;
            if (s.DPad.Up == ButtonState.Pressed) b |= PadButtons.DPadUp;
            if (s.DPad.Down == ButtonState.Pressed) b |= PadButtons.DPadDown;
            if (s.DPad.Left == ButtonState.Pressed) b |= PadButtons.DPadLeft;
            if (s.DPad.Right == ButtonState.Pressed) b |= PadButtons.DPadRight;
            var l = s.ThumbSticks.Left;
            var r = s.ThumbSticks.Right;
            return new PadState(true, b, new System.Numerics.Vector2(l.X, l.Y), new System.Numerics.Vector2(r.X, r.Y));
        }
        if (reading != null)
        {
            reading = null;
            log("gamepad gone");
        }
        return PadState.Missing;
    }
}
