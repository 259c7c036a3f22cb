/// <summary>A banknote: lies loose on the track, jumps into a carriage slot and follows its stack.</summary>
public sealed class MoneyLogic : PooledItem
{
    // Anim and rb are plain components until the engine's Animator and Rigidbody are on main.
    public Component? Anim;
    public GameObject[] particles = [];
    public bool isStacking;
    public bool isFirst;
    public int PosNum;
    public int LayerNum;
    public Carriage? carriage;
    public Component? rb;
    public Transform? endPoint;
    private Vector3 startPoint;
    public float movementTime = 2f;
    private float timer;
    public bool isMoving;
    public float jumpHeight = 1f;
    public float jumpDuration = 1f;
    public bool isClaim;
    public bool isFinishClaim;
    public float rotationSpeed = 10f;
    private Vector3 randomRotation;
    public bool isPickUp;
}
