using BanknoteExpress.Engine.Replay;

namespace BanknoteExpress.Desktop;

/// <summary>Each frame: recording keeps the input, playback hands over the recorded one and checks the state.</summary>
sealed partial class ReplaySession
{
    /// <summary>Just before the scene's frame: recording keeps its input, playback replaces it with the recorded one.</summary>
    public void BeforeTick(Scene scene, ref float seconds, ref HostActions actions, ref bool focused)
    {
        if (_playback == null)
        {
            if (_full) return;
            ushort pressed = 0;
            foreach (string a in scene.Actions.Pending)
            {
                int i = Array.IndexOf(ActionNames, a);
                if (i >= 0) pressed |= (ushort)(1 << i);
            }
            byte host = 0;
            if ((actions & HostActions.Pause) != 0) host |= PauseBit;
            if ((actions & HostActions.Submit) != 0) host |= SubmitBit;
            if ((actions & HostActions.Escape) != 0) host |= EscapeBit;
            if ((actions & HostActions.Reload) != 0) host |= ReloadBit;
            _inFrame = true;
            _frame = new ReplayFrame
            {
                Seconds = seconds,
                Pointer = scene.Input.Pending,
                ScreenSize = scene.Input.screenSize,
                Actions = pressed,
                Steer = scene.Actions.PendingSteer,
                HostActions = host,
                Focused = focused,
            };
            return;
        }

        // the player's Esc (or pause) stops playback; the rest of their keys only change sound and the window
        if ((actions & (HostActions.Escape | HostActions.Pause)) != 0) _stopped = true;
        actions &= ~PlayActions;
        if (_stopped || !_playback.Next(out var f)) return;
        _frame = f;
        seconds = f.Seconds;
        focused = f.Focused;
        scene.Input.screenSize = f.ScreenSize;
        scene.Input.Restore(f.Pointer);
        var names = new List<string>(2);
        for (int i = 0; i < ActionNames.Length; i++) if ((f.Actions & (1 << i)) != 0) names.Add(ActionNames[i]);
        scene.Actions.RestorePending(names);
        scene.Actions.SetSteer(f.Steer);
        if ((f.HostActions & PauseBit) != 0) actions |= HostActions.Pause;
        if ((f.HostActions & SubmitBit) != 0) actions |= HostActions.Submit;
        if ((f.HostActions & EscapeBit) != 0) actions |= HostActions.Escape;
        if ((f.HostActions & ReloadBit) != 0) actions |= HostActions.Reload;
    }

    /// <summary>Just after the scene's frame: the witness looks, and the checkpoint is kept or compared.</summary>
    public void AfterTick(Scene scene)
    {
        if (_full || (_playback != null && _stopped && _frames >= _playback.Played)) return;
        _inFrame = false;
        _witness.Observe(scene);
        _state = _witness.Hash(scene);
        _frames++;
        bool checkpoint = _frames % ReplayFile.CheckpointEvery == 0;
        if (_recorder != null)
        {
            if (checkpoint) _frame.Checkpoint = _state;
            if (!_recorder.Add(_frame))
            {
                _full = true;
                scene.Log.Warning($"The recording is full ({ReplayFile.MaxFrames} frames); the rest of this run is not recorded.");
            }
        }
        else if (_frame.Checkpoint is { } recorded && recorded != _state && _partedAt == null)
        {
            _partedAt = _frames;
        }
    }
}
