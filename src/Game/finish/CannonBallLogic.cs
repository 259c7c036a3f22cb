/// <summary>
/// A cannon ball: flies straight for at most a second and knocks banknotes out of the first carriage it enters.
/// A ball fired by a cannon goes back to it when its flight ends, switched off for a later shot; one made on its
/// own is destroyed.
/// </summary>
public sealed class CannonBallLogic : Component
{
    public const float Lifetime = 1f;

    /// <summary>Units a second; with a 1 s life it sets the cannon's reach.</summary>
    public const float Speed = 10f;

    private bool isTriggered;
    public int moneyPerHit;
    public Vector3 direction;
    private bool isCourStart;
    public CannonLogic? cannon;
    // when the ball's life ends: from its first step, a second of game time on
    private double _endAt = double.PositiveInfinity;
    // a hit ends the flight at the end of the frame, as a destroyed ball would leave it
    private bool _hit;

    /// <summary>True from the shot until the ball hits a carriage or its second is up.</summary>
    public bool InFlight { get; private set; } = true;

    /// <summary>Sends the ball off again from <paramref name="position"/>, as a fresh one: its life and its hit to come.</summary>
    internal void Launch(Vector3 position, Quaternion rotation, Vector3 towards, int hits)
    {
        transform.SetPositionAndRotation(position, rotation);
        direction = towards;
        moneyPerHit = hits;
        isTriggered = false;
        isCourStart = false;
        _hit = false;
        _endAt = double.PositiveInfinity;
        InFlight = true;
        gameObject.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        if (!isCourStart)
        {
            isCourStart = true;
            _endAt = Time.time + Lifetime;
        }
        float s = Math.Clamp(Speed * Time.fixedDeltaTime, 0f, 1f);
        transform.position += direction * s;
    }

    // after the frame's routines, as the timed wait this replaces: a routine per shot made a few objects each time
    protected override void LateUpdate()
    {
        if (_hit || Time.time >= _endAt - 1e-9) End();
    }

    private void End()
    {
        if (!InFlight) return;
        if (cannon == null || cannon.IsDestroyed)
        {
            Scene.Destroy(gameObject);
            return;
        }
        InFlight = false;
        cannon.ballAmount--;
        cannon.TakeBack(this);
    }

    protected override void OnDestroy()
    {
        // a ball outliving its cannon (the finish area torn down) changes nothing
        if (InFlight && cannon != null && !cannon.IsDestroyed) cannon.ballAmount--;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var carriage = other.gameObject.GetComponent<Carriage>();
        if (carriage == null || carriage.isTrain || isTriggered) return;
        isTriggered = true;
        carriage.CarriageAnim?.Anim?.Play("Damage");
        carriage.UpgradeParticle?.Play();
        RunSounds.For(this)?.CarriageDamage();

        int m = carriage.moneyAmount;
        int k = moneyPerHit;
        if (m != 0 && k < m) DeleteMoney(carriage, k);
        if (k >= carriage.moneyAmount)
        {
            DeleteMoney(carriage, carriage.allMoneys.Count);
            PlayerScript.Active?.Carriages.Remove(carriage);
            cannon?.RaiseBroken(carriage.transform.position);
            Scene.Destroy(carriage.gameObject);
        }
        if (cannon == null) Scene.Destroy(gameObject);
        else _hit = true;
    }

    /// <summary>Knocks <paramref name="num"/> banknotes out of <paramref name="carr"/>, the newest first.</summary>
    public void DeleteMoney(Carriage carr, int num)
    {
        ArgumentNullException.ThrowIfNull(carr);
        var train = PlayerScript.Active;
        var finish = FinishController.Active;
        int knocked = 0;
        for (int i = 0; i < num && carr.allMoneys.Count > 0; i++)
        {
            var b = carr.allMoneys[^1];
            carr.moneyAmount--;
            carr.allMoneys.RemoveAt(carr.allMoneys.Count - 1);
            if (b.PosNum >= 0 && b.PosNum < carr.moneys.Length) carr.moneys[b.PosNum].Remove(b);
            b.isStacking = false;
            b.isMoving = false;
            b.Unlink();
            if (train != null)
            {
                train.moneyAmount--;
                train.MoneyChanged();
            }
            carr.DeleteMoney();
            b.AddForce(false);
            finish?.moneys.Add(b);
            knocked++;
        }
        if (knocked > 0) cannon?.RaiseKnockedOut(knocked);
    }
}
