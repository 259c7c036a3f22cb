/*
 * Checks how VoiceBook hands out a sound's limited copies to successive plays, keeps sounds apart
 * and forgets removed voices. Plain objects stand for the sounds, and xUnit builds a new instance
 * for each test, so every case starts with an empty book.
 */
namespace BanknoteExpress.Desktop.Tests;

/// <summary>The voice bookkeeping of the sound backend, without a sound device.</summary>
public sealed class VoiceBookTests
{
    readonly VoiceBook _book = new();
    readonly object _coin = new(), _horn = new();

    [Theory]
    [InlineData(4, 3)]
    [InlineData(4, 5)] // the fifth play takes the first one's copy
    [InlineData(4, 9)]
    [InlineData(1, 3)] // one copy, as a music stream has: each play takes it from the one before
    public void Start_PlaysInARow_LastOnesHoldTheCopiesInTurnAndOlderOnesGaveWay(int copies, int plays)
    {
        var voices = Enumerable.Range(0, plays).Select(_ => _book.Start(_coin, copies, loop: false, out _)).ToArray();

        Assert.Distinct(voices);
        for (int k = 0; k < plays; k++)
        {
            bool held = _book.TryGet(voices[k], out var entry);
            // Only the newest plays keep a copy: with 4 copies and 5 plays, voice 0 is gone and
            // voices 1 to 4 are held.
            Assert.Equal(k >= plays - copies, held);
            // Copies go round in turn, so in that case voice 4 holds copy 0, taken from voice 0.
            if (held) Assert.Equal(k % copies, entry.Copy);
        }
    }

    [Fact]
    public void Start_TwoSounds_NeitherTakesTheOthersCopies()
    {
        int horn = _book.Start(_horn, 4, loop: true, out _);
        // Six plays overrun the coin's four copies, so voices are taken over, but the horn's must
        // stay.
        for (int i = 0; i < 6; i++) _book.Start(_coin, 4, loop: false, out _);

        Assert.True(_book.TryGet(horn, out var entry));
        Assert.Same(_horn, entry.Sound);
        Assert.True(entry.Loop);
    }

    [Fact]
    public void Remove_EveryVoiceOfASound_LeavesItUnusedAndSilentIdsAreNeverHeld()
    {
        int a = _book.Start(_coin, 4, loop: false, out _), b = _book.Start(_coin, 4, loop: false, out _);
        int silent = _book.Silent();

        Assert.True(_book.Remove(a, out _));
        Assert.True(_book.InUse(_coin));
        Assert.True(_book.Remove(b, out _));
        Assert.False(_book.InUse(_coin));
        // Removing a voice a second time reports false rather than throwing.
        Assert.False(_book.Remove(b, out _));
        Assert.False(_book.TryGet(silent, out _));
        Assert.Equal(3, new[] { a, b, silent }.Distinct().Count());
    }
}
