using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Game.Traffic;

/// <summary>
/// Where a road user the graph does not drive stands on a lane: the lane, how far along it a point
/// of the user is, how far that point is from the user's front and rear, and its speed along it.
/// </summary>
internal struct LaneSighting
{
    public int User;
    public int Lane;
    public float Along;
    public float Ahead;
    public float Behind;
    public float Speed;
}

/// <summary>
/// The road users the lane traffic must reckon with but does not drive: the player's vehicle and
/// any other traffic (the cars going round the roundabout's fountain). Each fixed step they are
/// found on the lanes they stand on, so cars keep their distance from them, leave room for them
/// in junctions and let them go first.
/// </summary>
internal sealed class OtherRoadUsers
{
    /// <summary>How far off a lane's centre a road user still counts as on it.</summary>
    const float OnLane = 2.4f;

    readonly LaneNetwork network;
    readonly List<Transform> others = new();
    readonly List<float> halfLengths = new();
    readonly List<Play.Traffic_Vehicle?> circling = new();
    Transform? player;
    Rigidbody? playerBody;
    float playerHalf = 2.2f;

    readonly Vector3[] position;
    readonly Vector3[] previous;
    readonly Vector3[] velocity;
    readonly bool[] seen;
    readonly LaneSighting[] sightings = new LaneSighting[256];
    readonly bool[] onLane;
    readonly List<int> marked;
    int count;

    public OtherRoadUsers(LaneNetwork network, IEnumerable<GameObject> otherTraffic)
    {
        this.network = network;
        foreach (var go in otherTraffic)
        {
            others.Add(go.Transform);
            halfLengths.Add(HalfLengthOf(go));
            circling.Add(go.GetComponent<Play.Traffic_Vehicle>());
        }
        int n = others.Count + 1;
        position = new Vector3[n];
        previous = new Vector3[n];
        velocity = new Vector3[n];
        seen = new bool[n];
        onLane = new bool[network.Lanes.Length];
        // Each lane is marked once at most: room for all, so a busy step never grows it.
        marked = new List<int>(network.Lanes.Length);
    }

    /// <summary>Road users: 0 is the player (when there is one), then the other traffic.</summary>
    public int UserCount => others.Count + 1;

    public Transform? Player => player;

    public bool HasPlayer => player is not null;

    public Vector3 PositionOf(int user) => position[user];

    public Vector3 VelocityOf(int user) => velocity[user];

    public float HalfLengthOf(int user) => user == 0 ? playerHalf : halfLengths[user - 1];

    public bool IsPresent(int user) => user == 0 ? player is not null : others[user - 1] is { IsDestroyed: false } t && t.GameObject.ActiveInHierarchy;

    public ReadOnlySpan<LaneSighting> Sightings => sightings.AsSpan(0, count);

    /// <summary>Whether some road user stands on the lane (a movement held by the player, say).</summary>
    public bool IsOn(int lane) => onLane[lane];

    public void Update(float dt)
    {
        FindPlayer();
        foreach (var l in marked) onLane[l] = false;
        marked.Clear();
        count = 0;
        for (int u = 0; u < UserCount; u++)
        {
            if (!IsPresent(u))
            {
                seen[u] = false;
                continue;
            }
            var t = u == 0 ? player! : others[u - 1];
            var p = t.Position;
            previous[u] = seen[u] ? position[u] : p;
            position[u] = p;
            velocity[u] = VelocityOf(u, p, dt);
            seen[u] = true;
            // Its length over the lanes, a point every few metres from rear to front: a bus half into a junction is in it.
            var fwd = t.Forward;
            fwd.Y = 0;
            fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
            float half = HalfLengthOf(u);
            int pieces = Math.Max(2, (int)MathF.Ceiling(2f * half / 2.5f));
            for (int k = 0; k <= pieces; k++)
            {
                float offset = -half + 2f * half * k / pieces;
                Sight(u, p + fwd * offset, half - offset, half + offset);
            }
        }
    }

    /// <summary>
    /// A body the physics drives, or a car circling the roundabout, says how fast it goes: a move
    /// made per frame and read per fixed step reads short or long as frames and steps beat. Anything
    /// else is moved in the fixed step, where a step's move says it.
    /// </summary>
    Vector3 VelocityOf(int u, Vector3 p, float dt)
    {
        if (u == 0 && playerBody is { IsDestroyed: false, IsKinematic: false } body) return body.Velocity;
        if (u > 0 && circling[u - 1] is { IsDestroyed: false } car) return car.Velocity;
        return dt > 0 ? (p - previous[u]) / dt : Vector3.Zero;
    }

    void FindPlayer()
    {
        if (player is { IsDestroyed: false } && player.GameObject.ActiveInHierarchy && player.GameObject.Tag == Play.Tags.Vehicle) return;
        var go = GameObject.FindWithTag(Play.Tags.Vehicle);
        player = go?.Transform;
        playerBody = go?.GetComponent<Rigidbody>();
        seen[0] = false;
        if (go is not null) playerHalf = HalfLengthOf(go);
    }

    /// <summary>Records the lanes within reach of a point of a user, once each for the user, at the nearest place on each.</summary>
    void Sight(int user, Vector3 p, float ahead, float behind)
    {
        var grid = network.Grid;
        // Only the cells within reach of the point, mostly its own; most stretches listed there are
        // far off still, and their bounds say so before any projection (with a little room, so that
        // a stretch the projection would take is never passed over).
        const float Reach = OnLane + 0.05f;
        var (x0, y0, x1, y1) = grid.CellsAround(p, Reach);
        for (int cx = x0; cx <= x1; cx++)
            for (int cy = y0; cy <= y1; cy++)
            {
                foreach (var entry in grid.InReach(cx, cy, p, Reach))
                {
                    if (!entry.MayReach(p, Reach)) continue;
                    var (lane, segment) = entry;
                    var path = network.Lanes[lane].Path;
                    if (MathF.Abs(path.Points[segment].Y - p.Y) > 3f) continue;
                    float along = path.ProjectOnSegment(segment, p, out float d2);
                    if (d2 > OnLane * OnLane) continue;
                    Record(user, lane, along, ahead, behind);
                }
            }
    }

    void Record(int user, int lane, float along, float ahead, float behind)
    {
        for (int i = 0; i < count; i++)
        {
            ref var s = ref sightings[i];
            if (s.User != user || s.Lane != lane) continue;
            // Seen from another point of its length: on a straight the same extent, but a user standing across
            // a lane (or a curving one) reaches further along it from one end than the other, so both count.
            float rear = MathF.Min(s.Along - s.Behind, along - behind), front = MathF.Max(s.Along + s.Ahead, along + ahead);
            s.Along = 0.5f * (rear + front);
            s.Behind = s.Ahead = 0.5f * (front - rear);
            return;
        }
        if (count == sightings.Length) return;
        var dir = network.Lanes[lane].Path.DirectionAt(along);
        sightings[count++] = new LaneSighting { User = user, Lane = lane, Along = along, Ahead = ahead, Behind = behind, Speed = Vector3.Dot(velocity[user], dir) };
        if (!onLane[lane])
        {
            onLane[lane] = true;
            marked.Add(lane);
        }
    }

    static float HalfLengthOf(GameObject go)
    {
        var box = go.GetComponent<BoxCollider>();
        if (box is null) return 2.2f;
        var size = box.Size * go.Transform.LossyScale;
        // A traffic car of the roundabout is modelled sideways; its longer side is its length either way.
        return MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z)) / 2f;
    }
}
