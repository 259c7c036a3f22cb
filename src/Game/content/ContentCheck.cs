/// <summary>
/// Checks every data file of a content folder without building anything, and reports every problem found
/// rather than the first. Each kind of data file has its own checker; a new kind adds one to <see cref="Checkers"/>.
/// </summary>
public static class ContentCheck
{
    /// <summary>The checkers in the order they run; the tuning record comes first, as the levels are steered with it.</summary>
    public static readonly List<Action<ContentCheckContext>> Checkers = [CheckTuning, CheckSounds, CheckLevels, CheckFinishArea, CheckStackingLevels];

    /// <summary>Every problem in the content folder <paramref name="root"/>, errors and warnings, in the order found.</summary>
    public static IReadOnlyList<ContentProblem> Run(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        var context = new ContentCheckContext(Path.GetFullPath(root));
        if (!Directory.Exists(context.Root))
        {
            context.Add(new ContentProblem(context.Root, null, "the content folder does not exist"));
            return context.Problems;
        }
        foreach (var checker in Checkers.ToArray())
        {
            try
            {
                checker(context);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // a checker that breaks must not hide what the others find
                context.Add(new ContentProblem(context.Root, null, $"the check stopped on an unexpected error: {e.Message}"));
            }
        }
        return context.Problems;
    }

    /// <summary>
    /// For a game that could not start: every error of the content folder, not only those of the first file
    /// refused, which comes with them even where no checker looks.
    /// </summary>
    public static IReadOnlyList<ContentProblem> ErrorsWith(IReadOnlyList<ContentProblem> refused, string root)
    {
        ArgumentNullException.ThrowIfNull(refused);
        var errors = Run(root).Where(p => !p.IsWarning).ToList();
        errors.AddRange(refused.Where(p => !errors.Contains(p)));
        return errors;
    }

    // each checker makes the call the game makes, so both refuse the same files for the same reasons
    private static void CheckTuning(ContentCheckContext context)
    {
        var warnings = new List<ContentProblem>();
        try
        {
            context.GameData = GameDataLoader.LoadFrom(context.Root, warnings);
        }
        catch (GameDataException e)
        {
            context.AddRange(e.Problems);
        }
        context.AddRange(warnings);
    }

    private static void CheckSounds(ContentCheckContext context)
    {
        var warnings = new List<ContentProblem>();
        try
        {
            SoundPackLoader.LoadFrom(context.Root, warnings);
        }
        catch (GameDataException e)
        {
            context.AddRange(e.Problems);
        }
        context.AddRange(warnings);
    }

    private static void CheckFinishArea(ContentCheckContext context)
    {
        try
        {
            FinishAreaLoader.LoadFrom(context.Root);
        }
        catch (LevelFileException e)
        {
            context.AddRange(e.Problems);
        }
    }

    private static void CheckStackingLevels(ContentCheckContext context)
    {
        string folder = Path.Combine(context.Root, StackingLevelLoader.FolderName);
        context.AddRange(LevelFiles.NotRead(folder));
        LevelFiles.LoadEach(folder, StackingLevelLoader.Load, context.Root, context.Found);
    }

    private static void CheckLevels(ContentCheckContext context)
    {
        string folder = Path.Combine(context.Root, LevelLoader.FolderName);
        context.AddRange(LevelFiles.NotRead(folder));
        var levels = LevelFiles.LoadEach(folder, LevelLoader.Load, context.Root, context.Found);
        foreach (var level in levels)
            context.AddRange(LevelWarnings.Check(level, context.GameData));
    }
}

/// <summary>What the checkers share: the folder, the tuning record once read, and the problems found so far.</summary>
public sealed class ContentCheckContext
{
    private readonly List<ContentProblem> _problems = [];

    internal ContentCheckContext(string root) => Root = root;

    /// <summary>The content folder, as an absolute path.</summary>
    public string Root { get; }

    /// <summary>The tuning record, when it loaded; later checkers read its values.</summary>
    public GameData? GameData { get; set; }

    public IReadOnlyList<ContentProblem> Problems => _problems;

    // for the shared folder reader, which adds to a list
    internal List<ContentProblem> Found => _problems;

    public void Add(ContentProblem problem) => _problems.Add(problem);

    public void AddRange(IEnumerable<ContentProblem> problems) => _problems.AddRange(problems);
}
