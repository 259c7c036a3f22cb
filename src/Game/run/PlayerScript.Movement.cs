/// <summary>Movement, steering and the run states of the locomotive.</summary>
public sealed partial class PlayerScript
{
    internal const float FirstGap = 0.55f;
    internal const float Gap = 0.2f;

    private float SplineWidth => GameData.Default?.SplineWidth ?? 0f;

    /// <summary>Steers: x in [-1, 1] of the steering range, positive along the track's right.</summary>
    public void MoveX(float x) => DeltaX = SplineWidth * x;

    /// <summary>Scene hook at the end of the track: the steering is released and the train drifts to the centre.</summary>
    public void FinishLine()
    {
        State = TrainState.FinishLine;
        FinishLineHandOver();
    }

    protected override void Start()
    {
        spline ??= SplineManager.Active?.Spline;
        smoothSplinePosition = transform.position;
        for (int i = 1; i < Carriages.Count; i++)
        {
            Carriages[i].carriage = Carriages[i - 1];
            ListenLevelChange(Carriages[i]);
        }
        StartMoney();
    }

    protected override void FixedUpdate()
    {
        Movement();
        MoneyStep();
    }

    private void Movement()
    {
        var board = SplineManager.Active;
        if (board == null || !board.isGameStart)
            return;

        var p = SplinePosition;
        bool moves = true;
        Vector3 target = default;
        switch (State)
        {
            case TrainState.Move:
                smoothSplinePosition += (p - smoothSplinePosition) * 0.05f;
                target = smoothSplinePosition + SplineRightDirection * DeltaX;
                break;
            case TrainState.Finish:
                smoothSplinePosition = p;
                target = smoothSplinePosition;
                break;
            case TrainState.FinishLine:
                smoothSplinePosition += (p - smoothSplinePosition) * 0.05f;
                target = smoothSplinePosition;
                break;
            default:
                moves = false;
                break;
        }
        if (moves)
            transform.position += (target - transform.position) * 0.5f;

        float speed = spline?.speed ?? 0f;
        float k = Math.Clamp(Time.fixedDeltaTime * 10f * speed, 0f, 1f);
        for (int i = 1; i < Carriages.Count; i++)
        {
            var ahead = Carriages[i - 1];
            var body = Carriages[i].transform;
            // Bodies longer than the gap would overlap if they chased each other's centres, so the
            // gap is kept behind the coupling point of the body ahead when it has one.
            var a = ahead.EndPoint != null ? ahead.EndPoint.position : ahead.transform.position;
            var f = ahead.transform.forward;
            float d = i == 1 ? FirstGap : Gap;
            var c = body.position;
            body.position = c + (a - f * d - c) * k;
        }
    }

    // The banknote part of the train adds these.
    partial void StartMoney();

    partial void MoneyStep();

    partial void FinishLineHandOver();
}
