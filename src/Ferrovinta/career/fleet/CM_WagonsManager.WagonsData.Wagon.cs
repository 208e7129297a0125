namespace Ferrovinta.Career;

public sealed partial class CM_WagonsManager
{
    public sealed partial class WagonsData
    {
        /// <summary>One saved wagon: catalogue type, cargo mode, world position and Euler angles.</summary>
        public sealed class Wagon
        {
            public int type;
            public int cargo;
            public float pos_X, pos_Y, pos_Z;
            public float eul_X, eul_Y, eul_Z;
        }
    }
}
