namespace Levergate.Engine.Rendering;

/// <summary>
/// A small random source of an emitter's own (xorshift), so particles neither allocate nor take numbers
/// from the game's random stream that play depends on: a run with the same input plays the same with
/// or without them.
/// </summary>
internal struct ParticleRandom(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A number in [0, 1).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (1f / 16777216f);
    }

    public float Range(float min, float max) => min + ((max - min) * Next());
}
