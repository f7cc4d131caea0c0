using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// What the keys do. Esc closes the topmost panel as its close button would, with no panel up it
/// puts back the card or shovel in hand, and with nothing in hand it pauses the running battle; Space
/// pauses and resumes; 1 to 0 pick up the card in that place, S the shovel, F changes the speed; the
/// arrows move the lawn cursor and Enter lets what is held go on its cell; Tab marks the nearest
/// pickup and Enter collects it first. Over a panel or the menu, the arrows, Tab and Enter move and
/// press the key focus instead. A gamepad's buttons do the work of the keys they stand for
/// (<see cref="PadKeys"/>); its shoulders pick the previous and next card, Back opens the pause panel
/// with the keys card beside it (and closes it again; elsewhere it goes back as B does), and a pad
/// lost pauses the battle. Keys reach the game only here, from the window or from a test alike.
/// </summary>
public sealed class KeyCommands : Component
{
    public KeyFocus focus = null!;

    public override void OnCreate() => Scene.Keys.Handler = onKey;

    public void onKey(Key key)
    {
        if (!PB_App.can_refruh_time) return;
        var before = focus.topLayer();
        handle(key);
        // a pad lost pauses by itself, not by the player's hand: its panel comes up as one that came by itself
        if (key != Key.PadLost) focus.keyDone(before);
    }

    void handle(Key key)
    {
        // the tables are still loading: there is nothing to act on yet
        if (!PB_App.can_refruh_time) return;
        var pad = key;
        key = key.StandsFor();
        var app = PB_App.share();
        var game = app.battle;
        // the moment before the lose panel runs its course whatever is pressed
        if (game.lose_moment) return;
        // the offline ad is full screen and waits for its own close button
        if (anyShown(Scene.Overlay)) { focus.onKey(key); return; }

        var top = EscPanel.Topmost(Scene);
        bool running = top == null && game.clock_runs;
        if (pad == Key.PadLost)
        {
            // a pad gone mid-battle stops it, as the window losing its focus does
            if (running) game.btnPause(PB_Game.PAUSE_OPEN);
            return;
        }
        if (pad == Key.PadBack)
        {
            if (running) { game.btnPause(PB_Game.PAUSE_OPEN); return; }
            if (top != null && top.Node == game.pause_layer) { game.btnPause(PB_Game.PAUSE_RESUME); return; }
            key = Key.Escape;
        }
        if (key == Key.Escape)
        {
            if (top != null) top.close?.Invoke();
            // a card or the shovel in hand goes back, and that is all: a second Esc pauses
            else if (game.clock_runs && game.key_hand.holding) game.key_hand.drop();
            else if (game.clock_runs) game.btnPause(PB_Game.PAUSE_OPEN);
            return;
        }
        if (key == Key.Space)
        {
            if (top != null && top.Node == game.pause_layer) game.btnPause(PB_Game.PAUSE_RESUME);
            else if (top == null && game.clock_runs) game.btnPause(PB_Game.PAUSE_OPEN);
            return;
        }

        // a panel or the menu takes the arrows, Tab and Enter for its buttons
        if (focus.onKey(key)) return;

        // the rest belong to the running battle with nothing over it
        if (top != null || !game.clock_runs) return;
        switch (key)
        {
            case Key.F: game.btnSpeed(); break;
            case Key.S: game.key_hand.pick(game.btn_delete); break;
            case Key.Left: game.key_hand.moveCursor(-1, 0); break;
            case Key.Right: game.key_hand.moveCursor(1, 0); break;
            // lane 0 is the top one
            case Key.Up: game.key_hand.moveCursor(0, -1); break;
            case Key.Down: game.key_hand.moveCursor(0, 1); break;
            // a marked pickup comes first, even with a card in hand; the next Enter plants
            case Key.Enter: if (!game.pickup_marker.collect()) game.key_hand.enter(); break;
            case Key.Tab: game.pickup_marker.markNext(); break;
            case Key.PadLeftShoulder: game.key_hand.pickNextCard(-1); break;
            case Key.PadRightShoulder: game.key_hand.pickNextCard(1); break;
            default:
                int slot = cardSlot(key);
                if (slot < 0) break;
                var card = game.btn_card[slot];
                // slots past the unlocked plants are empty
                if (card.ActiveSelf) game.key_hand.pick(card);
                break;
        }
    }

    /// <summary>1 is the first card, 9 the ninth, 0 the tenth; -1 for a key that is no digit.</summary>
    static int cardSlot(Key key)
    {
        if (key == Key.Digit0) return 9;
        if (key >= Key.Digit1 && key <= Key.Digit9) return key - Key.Digit1;
        return -1;
    }

    static bool anyShown(Node layer)
    {
        var ch = layer.Children;
        for (int i = 0; i < ch.Count; i++) if (ch[i].ActiveSelf) return true;
        return false;
    }
}
