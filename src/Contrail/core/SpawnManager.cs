using Contrail.Platform.Audio;
using Contrail.Platform.Scene;
using Contrail.Platform.Time;

namespace Contrail.Core;

/// <summary>
/// Puts seekers into play while a run lasts: every 1.5 seconds it tops up, by at most one each, the seeker kinds
/// that are below their limit for the current difficulty level. It keeps the live count per kind and clears the field.
/// </summary>
public class SpawnManager : Behaviour
{
    public int missileAmount_0;
    public int missileAmount_1;
    public int missileAmount_2;

    /// <summary>Seeker templates by kind: entry k has missileNumber k.</summary>
    public List<ObjectTemplate> missile = new();
    public List<Transform> spawnPoints = new();
    public GameManager gm = null!;

    /// <summary>Heard once for the whole field when it is cleared, in place of every seeker's own explosion.</summary>
    public AudioClip? clearAllSound;

    private const float SpawnInterval = 1.5f;

    // The clearing boom follows the hit that ended the run a moment later, so the two do not land on one peak.
    private const float ClearAllSoundDelay = 0.06f;

    // Reused by the clean-up so that clearing the field allocates no lists.
    private readonly List<SceneObject> _found = new();

    /// <summary>Starts one more spawn routine; counters are left as they are.</summary>
    public void StartSpawning() => StartRoutine("SpawnEntities", SpawnEntities());

    public void StopSpawning()
    {
        StopAllRoutines();
        RemoveAllEntities();
        missileAmount_0 = 0;
        missileAmount_1 = 0;
        missileAmount_2 = 0;
    }

    private IEnumerator<Wait> SpawnEntities()
    {
        yield return Wait.ForSeconds(SpawnInterval);
        while (true)
        {
            // Spawn kind k while its count is at most the level's limit, so up to limit + 1 stay alive.
            switch (gm.difficultyLevel)
            {
                case 1:
                    if (missileAmount_0 <= 5) Spawn(0);
                    break;
                case 2:
                    if (missileAmount_0 <= 3) Spawn(0);
                    if (missileAmount_1 <= 1) Spawn(1);
                    break;
                case 3:
                    if (missileAmount_0 <= 1) Spawn(0);
                    if (missileAmount_1 <= 3) Spawn(1);
                    break;
                case 4:
                    if (missileAmount_0 <= 1) Spawn(0);
                    if (missileAmount_1 <= 2) Spawn(1);
                    if (missileAmount_2 <= 0) Spawn(2);
                    break;
                case 5:
                    if (missileAmount_1 <= 3) Spawn(1);
                    if (missileAmount_2 <= 1) Spawn(2);
                    break;
                case 6:
                    if (missileAmount_1 <= 1) Spawn(1);
                    if (missileAmount_2 <= 3) Spawn(2);
                    break;
            }
            yield return Wait.ForSeconds(SpawnInterval);
        }
    }

    public void Spawn(int missileDifficultyNumber)
    {
        switch (missileDifficultyNumber)
        {
            case 0: missileAmount_0++; break;
            case 1: missileAmount_1++; break;
            case 2: missileAmount_2++; break;
        }
        int index = Scene.Random.Range(0, spawnPoints.Count);
        // The spawner's rotation, not the spawn point's: every seeker starts nose along the spawner's up axis.
        Scene.Spawn(missile[missileDifficultyNumber], spawnPoints[index].position, transform.rotation);
    }

    /// <summary>One seeker of the kind is gone; counts never drop below 0.</summary>
    public void MissileDestroyed(int missileNumber)
    {
        switch (missileNumber)
        {
            case 0: missileAmount_0 = Math.Max(0, missileAmount_0 - 1); break;
            case 1: missileAmount_1 = Math.Max(0, missileAmount_1 - 1); break;
            case 2: missileAmount_2 = Math.Max(0, missileAmount_2 - 1); break;
        }
    }

    /// <summary>Explodes every live seeker without score and removes it, then removes every "Entity" remnant.</summary>
    public void RemoveAllEntities()
    {
        Scene.FindObjectsWithTag("Missile", _found);
        Scene.Audio.BeginMerge(clearAllSound);
        try
        {
            for (int i = 0; i < _found.Count; i++)
            {
                var seeker = _found[i];
                seeker.GetComponent<HomingMissile>()!.Explode(false, 0);
                Scene.Destroy(seeker);
            }
        }
        finally
        {
            Scene.Audio.EndMerge(ClearAllSoundDelay);
        }
        Scene.FindObjectsWithTag("Entity", _found);
        for (int i = 0; i < _found.Count; i++) Scene.Destroy(_found[i]);
        _found.Clear();
    }
}
