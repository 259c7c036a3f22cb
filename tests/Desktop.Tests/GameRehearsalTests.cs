using BanknoteExpress.Engine.Audio;
using BanknoteExpress.Engine.Storage;
using Velk.UI.Main;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>The first seconds of play rehearsed on a throwaway copy before the real game is built.</summary>
[Collection(GameScenes.Name)]
public sealed class GameRehearsalTests
{
    sealed class Host
    {
        public readonly MemorySettingsStore Store = new();
        public readonly MemoryAnalyticsSink Sink = new();
        public readonly SilentAudioBackend Audio = new();
        public readonly List<string> Log = [];
        public readonly HostContext Context;

        public Host(params string[] args) : this(true, args) { }

        public Host(bool headless, params string[] args)
        {
            // a player some way in, with money and an upgrade bought
            SplitValue.WriteUInt64(Store, SaveKeys.MoneyCount, 1234);
            Store.SetInt(SaveKeys.CurrentLevelCount, 1);
            string[] mode = headless ? ["--headless", "--frames", "1"] : ["--frames", "1"];
            Context = new HostContext(Options.Parse([.. mode, .. args], out _)!, Path.GetTempPath(), Store,
                new AnalyticsService(Sink), (_, line) => Log.Add(line));
            Context.AudioFor = _ => Audio;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // for a window, its sounds go through a mixer of its own
    public void Rehearsal_PlaysPastTheStartPressAndTheFirstPickups_AndLeavesNoTrace(bool headless)
    {
        var host = new Host(headless);
        var before = host.Store.Entries.ToList();

        var reached = GameRehearsal.Run(host.Context);

        // the copy got into play and picked banknotes up: the first press and the first pickups ran
        Assert.True(reached.Built);
        Assert.Equal(UIState.Process, reached.State);
        Assert.True(reached.Banknotes > 0, $"{reached.Banknotes} banknotes");
        // and kept nothing: the player's keys and wallet as they were, no analytics line, no sound, no log line
        Assert.Equal(before, host.Store.Entries.ToList());
        Assert.Equal(1234UL, SplitValue.ReadUInt64(host.Store, SaveKeys.MoneyCount, 0));
        Assert.Empty(host.Sink.Lines);
        Assert.Empty(host.Audio.Played);
        Assert.Empty(host.Log);
        // nor a way into its scene for the real one to find
        Assert.Null(LevelManager.Default);
        Assert.Null(PlayerScript.Active);
        Assert.Null(UIManager.Default);
    }

    /// <summary>What a player sees and keeps after some seconds of the bot's play.</summary>
    static (Vector3 Train, int Banknotes, UIState State, string Analytics, ulong Wallet) Play(Host host, int frames)
    {
        var step = new FrameStep(host.Context);
        // as at launch: no accessor left over from a scene before
        GameRehearsal.ClearAccessors();
        using var scene = GameScene.Build(host.Context);
        GameScene.AddPilot(scene, host.Context.Options);
        scene.Input.SetPointer(scene.Input.screenSize * 0.5f, false);
        for (int i = 0; i < frames; i++) step.Run(scene, HeadlessLoop.FrameSeconds, HostActions.None, focused: true);
        // the run's train and its banknotes, or the stacking train and its carriages
        var train = (Component?)PlayerScript.Active ?? Player.Active!;
        int carried = PlayerScript.Active?.moneyAmount ?? Player.Active!.Items.Count;
        return (train.transform.position, carried, UIManager.Default?.CurentState ?? UIState.Start,
            // the notices without their wall-clock time
            string.Join("\n", host.Sink.Lines.Select(l => l[..l.IndexOf(",\"time\"", StringComparison.Ordinal)])),
            SplitValue.ReadUInt64(host.Store, SaveKeys.MoneyCount, 0));
    }

    [Theory]
    [InlineData("run")]
    [InlineData("stacking")]
    public void GameAfterARehearsal_PlaysAsOneWithout(string mode)
    {
        var cold = Play(new Host("--mode", mode), 240);

        var host = new Host("--mode", mode);
        GameRehearsal.Run(host.Context);
        var warmed = Play(host, 240);

        Assert.Equal(cold, warmed);
    }
}
