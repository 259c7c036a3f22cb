/// <summary>Checks that need a level's items together: what each item's own fields cannot show.</summary>
internal static class LevelItemChecks
{
    public static void CheckWhole(LevelItemReader reader, IReadOnlyList<LevelItem> items)
    {
        var finishes = items.Select((item, i) => (item, i)).Where(p => p.item is FinishLineItem).ToArray();
        // a finish whose own fields were refused is listed already
        if (finishes.Length == 0) return;
        // a second finish line would end the run at whichever comes first and leave the other a decoration
        if (finishes.Length > 1)
            throw new LevelFileException(reader.SourcePath, LevelLoader.ItemPath(finishes[1].item), $"is a second \"finish\" (the first is item {finishes[0].item.Number}, line {finishes[0].item.Line}); a level has one");
        var finish = finishes[0].item;
        if (finish.Distance < ContentLimits.MinFinishDistance)
            throw new LevelFileException(reader.SourcePath, LevelLoader.ItemPath(finish) + ".distance",
                $"is {finish.Distance}, but the finish must be at least {ContentLimits.MinFinishDistance} along the track, or the run ends as it starts");

        int banknotes = items.OfType<BanknotesItem>().Sum(b => b.Count);
        if (banknotes > ContentLimits.MaxBanknotes)
            throw reader.Fail("items", $"lays out {banknotes} banknotes, more than the {ContentLimits.MaxBanknotes} a level may hold");
    }
}
