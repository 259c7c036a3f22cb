/// <summary>
/// A chain of segments made from one template and held at the controller: the first sits just off the
/// controller's position, and each next one is moved onto the one before it, front to back, every frame.
/// </summary>
public sealed class CarriageMoveController : Component
{
    public Template? segmentPrefab;
    public int segmentCount = 10;
    public float movementSpeed = 1f;

    private GameObject? firstSegment;
    private GameObject[] segments = [];

    /// <summary>The segments in order, the first one first.</summary>
    public IReadOnlyList<GameObject> Segments => segments;

    protected override void Start()
    {
        if (segmentPrefab == null)
            throw new InvalidOperationException($"{gameObject.Name}: the chain has no segment template.");
        if (segmentCount < 1)
            throw new InvalidOperationException($"{gameObject.Name}: a chain needs at least one segment, not {segmentCount}.");
        segments = new GameObject[segmentCount];
        var at = transform.position;
        for (int i = 0; i < segmentCount; i++)
        {
            // under the controller, so the chain goes when its owner does
            segments[i] = Scene.Instantiate(segmentPrefab, transform, at, Quaternion.Identity);
            at = segments[i].transform.position;
        }
        firstSegment = segments[0];
    }

    protected override void Update()
    {
        if (firstSegment == null)
            return;
        float t = Time.deltaTime;
        firstSegment.transform.position = transform.position + new Vector3(t * movementSpeed, 0f, t * movementSpeed);
        for (int i = 0; i <= segmentCount - 2; i++)
            segments[i + 1].transform.position = segments[i].transform.position;
    }
}
