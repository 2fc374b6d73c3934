using Engine.Core;

namespace Game.Player.Vehicle;

public partial class VehicleController
{
    /// <summary>The four wheel transforms of a vehicle.</summary>
    public sealed class Wheels
    {
        public Transform? FrontRight;

        public Transform? BackRight;

        public Transform? FrontLeft;

        public Transform? BackLeft;

        /// <summary>Made when the vehicle wakes; the wheels share one roll angle.</summary>
        public float[] WheelRoll = Array.Empty<float>();
    }
}
