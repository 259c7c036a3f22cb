/// <summary>A bomb on the track: knocks banknotes off the train once.</summary>
public sealed class Bomb : Component
{
    public ParticleEffect? particles;
    public GameObject? BombObj;
    private bool isTriggered;
    public int RemoveMoneyNum = 3;

    public bool IsTriggered => isTriggered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTriggered || other.GetComponent<PlayerScript>() == null) return;
        var train = PlayerScript.Active;
        if (train == null) return;
        RunSounds.For(this)?.Bomb();
        particles?.Play();
        // Set only after the null check, so a touch while no train is active leaves the bomb
        // armed.
        isTriggered = true;
        // Worth is read before and after the removal, so the callout shows the actual drop: 120
        // falling to 90 gives 30, and no drop gives no callout.
        float before = train.TrainWorth;
        train.RemoveMoney(RemoveMoneyNum);
        BombObj?.SetActive(false);
        train.ChangeLevel();
        float lost = before - train.TrainWorth;
        if (lost > 0f) train.ShowCallout(AmountTexts.Of(Math.Round((double)lost), "-", "$"), RunTemplates.Red);
        CameraShake.Of(Scene)?.Shake(0.35f, 0.18f);
        train.RaiseBombHit(this);
    }
}
