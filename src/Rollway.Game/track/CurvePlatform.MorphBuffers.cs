using Rollway.Engine.Meshes;

namespace com.kest.BezierCurve_raw;

public sealed partial class CurvePlatform
{
    private MorphBuffers? _morphBuffers;

    /// <summary>What a piece rebuilt every step keeps between builds: one mesh per extruded profile, the part list and an index list.</summary>
    private sealed class MorphBuffers
    {
        private readonly List<Mesh> _parts = [];

        public List<Mesh> Render { get; } = [];

        public List<int> Tris { get; } = [];

        /// <summary>The kept mesh for the i-th extruded part (made the first time).</summary>
        public Mesh Part(int i)
        {
            while (_parts.Count <= i)
            {
                _parts.Add(new Mesh());
            }

            return _parts[i];
        }
    }
}
