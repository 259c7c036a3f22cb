/*
 * Redraws the stacking panels from the game's state. Awake subscribes Refresh to the game's
 * Changed event and runs it once; OnDestroy unsubscribes. Refresh rereads the game on each call
 * and keeps nothing, so a new count shows only once Changed is raised.
 */
using BanknoteExpress.Engine.UI;

/// <summary>Shows the stacking panel that fits the game's state and writes its numbers when they change.</summary>
public sealed class StackingHud : Component
{
    public StackingGame? Game;
    public GameObject? StartPanel;
    public GameObject? RidePanel;
    public GameObject? ResultPanel;
    public UIText? LevelTitle;
    public UIText? StartBest;
    public UIText? ChainCount;
    public UIText? SideCount;
    public UIText? Delivered;
    public UIText? ResultBest;
    public UIText? ResultFigures;

    protected override void Awake()
    {
        // Game must be assigned before Awake runs; set later, it is not subscribed and no change
        // reaches the panels.
        if (Game != null) Game.Changed += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (Game != null) Game.Changed -= Refresh;
    }

    private void Refresh()
    {
        var game = Game;
        var state = game?.State ?? StackingGame.StackingState.Start;
        StartPanel?.SetActive(state == StackingGame.StackingState.Start);
        RidePanel?.SetActive(state is StackingGame.StackingState.Process or StackingGame.StackingState.Selling);
        // Next returns the state to Start without raising Changed, so this panel stays up until
        // BuildLevel raises it.
        ResultPanel?.SetActive(state == StackingGame.StackingState.Result);
        if (game == null) return;

        if (LevelTitle != null)
            LevelTitle.text = game.Level is { } level ? $"STATION {game.LevelNumber}: {level.File.Name.ToUpperInvariant()}" : "";
        if (StartBest != null) StartBest.text = game.Best > 0 ? $"BEST {game.Best} WAGONS" : "NO DELIVERY YET";
        // A sale shortens Items and raises Sold before Changed fires, so five wagons with two sold
        // read SOLD 2 and LEFT 3.
        int chain = game.Level?.Train.Items.Count ?? 0;
        if (ChainCount != null)
            ChainCount.text = state == StackingGame.StackingState.Selling ? $"SOLD {game.Sold}" : $"WAGONS {chain}";
        if (SideCount != null)
            SideCount.text = state == StackingGame.StackingState.Selling ? $"LEFT {chain}" : $"LOST {game.ThrownOff}";
        if (Delivered != null) Delivered.text = game.Sold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (ResultBest != null) ResultBest.text = game.IsNewBest ? "NEW BEST!" : $"BEST {game.Best}";
        if (ResultFigures != null) ResultFigures.text = $"COLLECTED {game.Collected}   THROWN OFF {game.ThrownOff}";
    }
}
