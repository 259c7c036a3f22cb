/// <summary>Opens the cannon when the first carriage behind the locomotive rolls through it.</summary>
public sealed class ExitTrigger : Component
{
    private bool isTriggered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTriggered) return;
        var carriage = other.gameObject.GetComponent<Carriage>();
        if (carriage == null || carriage.isTrain) return;
        var finish = FinishController.Active;
        if (finish == null) return;
        isTriggered = true;
        // a finish that has already gone on to its collection keeps the cannon shut
        if (finish.isCollectStart) return;
        finish.isFinishEnd = false;
        finish.Tutorial?.Show();
    }
}
