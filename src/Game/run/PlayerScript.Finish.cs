/// <summary>The hand-over of the train at the finish line.</summary>
public sealed partial class PlayerScript
{
    partial void FinishLineHandOver()
    {
        var finish = FinishController.Active;
        if (finish == null) return;
        finish.carriagesNum = Carriages.Count - 1;
        // counts left by a finish that was left early must not be rebuilt into this train
        finish.moneyCountInCarriage.Clear();
        for (int i = 1; i < Carriages.Count; i++)
            finish.moneyCountInCarriage.Add(Carriages[i].moneyAmount);
    }
}
