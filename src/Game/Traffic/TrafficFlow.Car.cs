using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Game.Traffic;

internal sealed partial class TrafficFlow
{
    /// <summary>One car's run state: where it is on its way, what it has chosen, what it has asked of the next junction.</summary>
    internal sealed class Car
    {
        public Car(int index, TrafficCar source)
        {
            Index = index;
            Source = source;
            float length = source.Length;
            if (length <= 0f && source.GetComponent<BoxCollider>() is { } box)
            {
                var size = box.Size * source.Transform.LossyScale;
                length = MathF.Abs(size.Z);
            }
            Length = length > 0.5f ? length : 4.2f;
            Lamps = source.GetComponent<Play.Indicators>();
        }

        /// <summary>The car's indicators, if its object has them.</summary>
        public Play.Indicators? Lamps { get; }

        public int Index { get; }

        public TrafficCar Source { get; }

        public float Length { get; }

        public float Half => Length / 2f;

        public bool Placed;
        public bool Active;

        /// <summary>The lane it is on, how far along (its middle), and the lane before.</summary>
        public int Lane;
        public float Along;
        public int Previous = -1;

        public float Speed;
        public float Acceleration;

        /// <summary>At the last step the car braked hard because the player had just come onto its way.</summary>
        public bool BrakedForPlayer;

        /// <summary>The junction ahead is held closed for the player coming through it after the car would have been there.</summary>
        public bool HeldForPlayer;

        /// <summary>The traffic's clock when the player came onto the car's way ahead (-1: not on it).</summary>
        public double PlayerAheadSince = -1;

        /// <summary>Its own share of each lane's limit: drivers differ.</summary>
        public float Pace = 1f;

        /// <summary>Lanes on its way at most: the one it is on and those it has planned.</summary>
        public const int MaxWay = 7;

        /// <summary>The lanes it will take after this one.</summary>
        public readonly int[] Plan = new int[MaxWay - 1];
        public int PlanCount;
        public int RingQuarters;

        /// <summary>Movements it has been let into and not yet left.</summary>
        public readonly int[] Claims = new int[4];
        public int ClaimCount;

        // What it asks of the next junction on its way.
        public int Target = -1;
        public int TargetAt;
        public float TargetDistance;
        public float Eta;
        public float ClearTime;
        public int Rank;
        public bool Eligible;
        public bool Ready;
        public bool Go;
        public double WaitingSince = -1;

        public void DropPlan()
        {
            PlanCount = 0;
            RingQuarters = 0;
            Target = -1;
            Go = false;
            Ready = false;
            WaitingSince = -1;
        }
    }
}
