/*
 * Puts the train at a chosen amount of money, lets it meet one thing, and compares the names of
 * the clips played since then, in order. The constructor gives the scene a recording audio backend
 * and a sound pack for each key, with the clip named after its key, so the played list reads as
 * keys. Banknotes and wagons are met through physics steps, while gates and bombs go through
 * Enter, which dispatches the trigger itself.
 */
using BanknoteExpress.Engine.Audio;

namespace BanknoteExpress.Game.Tests.Run;

/// <summary>What the player hears as the train meets things on the track; one note is worth 50, the second look starts at 300.</summary>
public sealed class RunSoundsTests : IDisposable
{
    private static readonly string[] Keys = ["Money", "TrainUpgrade", "BlueGates", "RedGates", "Bomb", "CarriageConnect"];
    private readonly RunWorld _world = new(wagons: 1, points: 6, layers: 2, equip: true, income: 5f);
    private readonly SilentAudioBackend _audio;

    public RunSoundsTests()
    {
        // The backend must be in the scene's services and the packs filled before Init; RunWorld
        // has already initialised a holder with no packs, which plays nothing.
        _audio = new SilentAudioBackend(_world.Scene.Clock);
        _world.Scene.Services.Add<IAudioBackend>(_audio);
        var holder = new SoundHolder { scene = _world.Scene };
        foreach (var key in Keys)
            holder.soundPacks.Add(new SoundHolder.SoundPack
            {
                key = key,
                sounds = [new SoundHolder.SoundOption { clip = AudioClip.FromSamples(key, new float[441], 44100) }],
            });
        holder.Init();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Parks the item 50 m away for the step, so physics does not make it touch the train as well
    /// and the dispatched trigger is the only meeting.
    /// </summary>
    private void Enter(Component item)
    {
        item.transform.position = new Vector3(0f, 0f, -50f);
        _world.Steps(1);
        _world.Scene.DispatchTriggerEnter(item.gameObject, _world.Train.GetComponent<Collider>()!);
    }

    [Theory]
    [InlineData(0, "banknote", "Money")]
    [InlineData(5, "banknote", "Money TrainUpgrade")] // 250 to 300: the next look
    [InlineData(0, "Plus", "BlueGates")]
    [InlineData(5, "Plus", "BlueGates TrainUpgrade")]
    [InlineData(2, "Minus", "RedGates")]
    [InlineData(7, "Minus", "RedGates TrainUpgrade")] // 350 down to 250: back to the first look
    [InlineData(2, "Multiply", "BlueGates")]
    [InlineData(2, "Divide", "RedGates")]
    [InlineData(2, "bomb", "Bomb")]
    [InlineData(7, "bomb", "Bomb TrainUpgrade")]
    [InlineData(0, "wagon", "CarriageConnect")]
    public void Meeting_Thing_PlaysItsSounds(int notes, string thing, string heard)
    {
        var train = _world.Train;
        train.ClaimMoney(notes);
        // Brings the look in line with the starting money. With 7 notes (350) the train must
        // already wear the second look, or the fall to 250 would change nothing and play no
        // upgrade sound.
        train.ChangeLevel();
        _world.Steps(1);
        // Sounds made while loading the train are left out by counting from here.
        int before = _audio.Played.Count;

        switch (thing)
        {
            case "banknote":
                _world.Scene.Instantiate(RunTemplates.Banknote, null, new Vector3(0f, 0.12f, 0f), Quaternion.Identity);
                _world.Steps(2);
                break;
            case "bomb":
                Enter(RunTemplates.BuildBomb(_world.Scene, null!, 3));
                break;
            case "wagon":
                var loose = TrainTemplates.BuildWagon(_world.Scene, null!);
                RunEquipment.EquipWagon(loose);
                loose.transform.position = new Vector3(0f, 0f, 0.3f);
                _world.Steps(2);
                break;
            default:
                // The case's text is the name of the gate state; the gate's amount is 2, so Plus
                // takes 5 notes to 7, or 350.
                Enter(RunTemplates.BuildGate(_world.Scene, null!, Enum.Parse<Gates.GatesState>(thing), 2f, 1.6f, 1f));
                break;
        }

        // The order counts: the sound of the thing comes first, the change of look after it.
        Assert.Equal(heard.Split(' '), _audio.Played.Skip(before).Select(p => p.Clip.Name));
    }
}
