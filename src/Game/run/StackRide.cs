using System.Runtime.CompilerServices;

/// <summary>
/// Carries one wagon's banknote stacks. A landed banknote rides its slot (its pose follows the slot with no work of
/// its own), and each step only a stack whose slot slid sideways or turned is worked on, in the slot's frame: every
/// layer first stays where it was in the world, then closes on the layer below, so a stack leans on a bend and
/// straightens again. A stack left still on a straight run settles and costs one look at its slot per step.
/// </summary>
internal sealed class StackRide
{
    // sway under these is below a tenth of a millimetre per step: not worth the walk
    private const float SettleDistance = 1e-4f;
    private const float SettledSlide = 2.5e-4f;
    // cos² of half the turn: about a tenth of a degree since it settled
    private const float SettledTurn = 1f - 1e-6f;

    private struct SlotState
    {
        public Matrix4x4 Seen;    // the slot's frame at the last step
        public Quaternion Turn;   // its turn at the last step it was worked on (held while settled)
        public bool Known, Settled;
        public int Count;
        public int Left;          // the slot's count of riders gone when the stack was last read
        // the stack as last read: each banknote's transform, the place of the one it closes on (-1: the slot) and
        // whether it rode the slot then, and the riders' points in its seats: a step walks these arrays, touching no
        // banknote and no transform (each rider reads its point when its pose is read)
        public bool Read;
        public int ReadCount;
        public Transform[] Notes;
        public int[] Under;
        public bool[] Riding;
        public RideSeats Seats;
    }

    private readonly SlotState[] _slots = new SlotState[Carriage.MaxSlots];

    // room for this many layers is made with the wagon, so landing banknotes allocate nothing in play
    private const int Layers = 16;

    public StackRide()
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            _slots[i].Notes = new Transform[Layers];
            _slots[i].Under = new int[Layers];
            _slots[i].Riding = new bool[Layers];
            _slots[i].Seats = new RideSeats(Layers);
        }
    }

    /// <summary>The stack on <paramref name="slot"/> changed: it is read and worked on again at the next step.</summary>
    public void Wake(int slot)
    {
        if ((uint)slot >= (uint)_slots.Length) return;
        _slots[slot].Settled = false;
        _slots[slot].Read = false;
    }

    public bool IsSettled(int slot) => (uint)slot < (uint)_slots.Length && _slots[slot].Settled;

    public void Step(List<Transform> points, List<MoneyLogic>[] stacks, float dt)
    {
        int n = Math.Min(Math.Min(points.Count, stacks.Length), _slots.Length);
        for (int i = 0; i < n; i++) StepSlot(ref _slots[i], points[i], stacks[i], dt);
    }

    // its own method: inlined into the wagon's step it left the vector arithmetic of the walk as calls
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void StepSlot(ref SlotState s, Transform slot, List<MoneyLogic> stack, float dt)
    {
        if (stack.Count == 0)
        {
            s.Known = false;
            s.Settled = false;
            return;
        }
        var now = slot.localToWorldMatrix;
        var turn = slot.rotation;
        if (!s.Known)
        {
            s.Seen = now;
            s.Turn = turn;
            s.Known = true;
        }
        bool straight = RunsStraight(s, now, turn, slot.forward);
        if (s.Settled && s.Count == stack.Count && straight && slot.ridersLeft == s.Left)
        {
            s.Seen = now;
            return;
        }
        s.Settled = false;

        if (!s.Read || s.ReadCount != stack.Count || slot.ridersLeft != s.Left) ReadStack(ref s, stack, slot);
        var toSlot = slot.worldToLocalMatrix;
        // a point of the slot's frame at the last step, where it lies in the frame now: the layer's inertia
        var carry = s.Seen * toSlot;
        var gap = Vector3.TransformNormal(slot.up * MoneyLogic.LayerGap, toSlot);
        float moved = 0f;
        bool allRiding = true;
        var notes = s.Notes;
        var unders = s.Under;
        var riding = s.Riding;
        var points = s.Seats.Points;
        // no rider has left the slot since the read (checked above), and one that starts riding wakes the stack
        for (int k = 0; k < s.ReadCount; k++)
        {
            if (!riding[k])
            {
                // still on its way, or placed by hand: it follows the stack by itself
                stack[k].StopRidingIfLost();
                allRiding = false;
                continue;
            }
            Vector3 was = points[k];
            Vector3 p = Vector3.Transform(was, carry);
            Vector3 target;
            float rate;
            int u = unders[k];
            if (u < 0)
            {
                target = Vector3.Zero;
                rate = 100f;
            }
            else
            {
                target = (riding[u] ? points[u] : Vector3.Transform(notes[u].position, toSlot)) + gap;
                target.Z = 0f;
                rate = 30f;
            }
            p += (target - p) * Math.Clamp(dt * rate, 0f, 1f);
            p.Z = 0f;
            points[k] = p;
            moved = MathF.Max(moved, Vector3.DistanceSquared(p, was));
        }
        s.Seats.Moved();
        // settled once a step of a slot running straight leaves every layer where it was
        // (a steady slide would hold a steady lean, which must not freeze)
        if (allRiding && straight && moved < SettleDistance * SettleDistance)
        {
            s.Settled = true;
            s.Count = stack.Count;
        }
        s.Seen = now;
        if (!s.Settled) s.Turn = turn;
    }

    private static void ReadStack(ref SlotState s, List<MoneyLogic> stack, Transform slot)
    {
        // a banknote placed by hand since the last read shows up below as no longer riding
        s.Left = slot.ridersLeft;
        int n = stack.Count;
        if (s.Notes.Length < n)
        {
            s.Notes = new Transform[n * 2];
            s.Under = new int[n * 2];
            s.Riding = new bool[n * 2];
            s.Seats.Grow(n * 2);
        }
        for (int k = 0; k < n; k++)
        {
            var note = stack[k];
            int layer = note.LayerNum;
            var t = note.transform;
            s.Notes[k] = t;
            s.Under[k] = note.isFirst || layer == 0 || layer > n ? -1 : layer - 1;
            bool rides = t.anchor == slot;
            s.Riding[k] = rides;
            // its point now kept beside the others' (one that moved down the stack takes its new place)
            if (rides) t.Seat(s.Seats, k);
        }
        s.ReadCount = n;
        s.Read = true;
    }

    // the slot only moved along its own forward axis since the last step, and has not turned since it was last
    // worked on: that is what a straight run does, and the stack does not sway from it
    private static bool RunsStraight(in SlotState s, in Matrix4x4 now, Quaternion turn, Vector3 forward)
    {
        float dot = Quaternion.Dot(turn, s.Turn);
        if (dot * dot < SettledTurn * turn.LengthSquared() * s.Turn.LengthSquared()) return false;
        var moved = now.Translation - s.Seen.Translation;
        float along = Vector3.Dot(moved, forward);
        return moved.LengthSquared() - along * along < SettledSlide * SettledSlide;
    }
}
