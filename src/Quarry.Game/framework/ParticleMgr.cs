using System.Numerics;
using Quarry.Engine.Core;

namespace Quarry.Game.Framework;

/// <summary>Placeholder until the effects service lands: effects are requested and nothing is spawned.</summary>
public sealed class ParticleMgr : Singleton<ParticleMgr>
{
    public GameObject? CreateParticle(ParticleType type, Vector3 spawnPos) => null;

    public GameObject? CreateParticle(ParticleType type, Transform parent, Vector3 spawnPos) => null;
}
