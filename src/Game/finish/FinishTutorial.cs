/// <summary>The finish hint: shown at the finish of the first three levels, hidden at the first touch or the first shot by key or pad.</summary>
public sealed class FinishTutorial : Component
{
    public const string Name = SaveKeys.isFirstStart;

    public GameObject? Tutorial;

    public void Show()
    {
        var data = GameData.Default;
        if (data == null || !data.Tutorial) return;
        var prefs = this.Prefs();
        if (prefs.GetInt(Name, 0) != 0 || (LevelManager.Default?.CurrentLevelCount ?? 1) > 3)
        {
            prefs.SetInt(Name, 1);
            return;
        }
        Tutorial?.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        var finish = FinishController.Active;
        if (GameData.Default is not { Tutorial: true } || finish == null || finish.isFinishEnd) return;
        if (this.Prefs().GetInt(Name, 0) == 0 && Input.isHeld) Tutorial?.SetActive(false);
    }

    // a press lasts one frame, which may run no physics step at all
    protected override void Update()
    {
        var finish = FinishController.Active;
        if (GameData.Default is not { Tutorial: true } || finish == null || finish.isFinishEnd) return;
        if (this.Prefs().GetInt(Name, 0) == 0 && Actions.WasPressed(ActionInput.Submit)) Tutorial?.SetActive(false);
    }
}
