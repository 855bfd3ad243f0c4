using System.Numerics;

namespace Platform.App;

/// <summary>Seedable random numbers of the kinds the lessons use.</summary>
public sealed class RandomNumbers
{
    private Random _random = new();

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>Uniform in [0, 1].</summary>
    public float Value => _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>An integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public Vector3 InsideUnitSphere
    {
        get
        {
            // Points of the cube until one falls in the ball (1.9 tries on average): uniform in the
            // ball without a cube root and two turns, which cost more where thousands are drawn a frame.
            while (true)
            {
                float x = 2f * (float)_random.NextDouble() - 1f;
                float y = 2f * (float)_random.NextDouble() - 1f;
                float z = 2f * (float)_random.NextDouble() - 1f;
                if (x * x + y * y + z * z <= 1f) return new Vector3(x, y, z);
            }
        }
    }

    public Vector3 OnUnitSphere
    {
        get
        {
            // Uniform on the sphere: z uniform in [-1, 1], angle uniform.
            float z = 2f * (float)_random.NextDouble() - 1f;
            float a = 2f * float.Pi * (float)_random.NextDouble();
            float r = float.Sqrt(float.Max(0f, 1f - z * z));
            return new Vector3(r * float.Cos(a), r * float.Sin(a), z);
        }
    }
}
