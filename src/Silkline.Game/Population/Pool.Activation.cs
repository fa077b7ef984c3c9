using Silkline.Engine;

namespace Silkline.Game.Population;

public sealed partial class Pool
{
    private const string CharacterNamePrefix = "Character_";
    /// <summary>The names pedestrians are handed out under, a new serial each time.</summary>
    internal static readonly NumberedNames CharacterNames = new(CharacterNamePrefix, 1024);

    /// <summary>Hands out a pedestrian of kind <paramref name="id"/>, named with a new serial number and listed as live.</summary>
    public SceneObject ActivateAiCharacters(int id, Vec3 position, Quaternion rotation)
    {
        var list = KindList(aiCharactersPool, id, nameof(aiCharactersPool));
        currentCharacterNumber++;
        currentNumberOfAiCharacters++;
        var copy = FirstFree(list);
        if (copy != null)
        {
            copy.SetActive(true);
            Place(copy, position, rotation);
        }
        else
        {
            copy = id == 0 ? GetAiCharacterWhichIsNotInRenderer(false) : list[0];
            // A copy taken straight from play (every one seen) went back through no recycler: it leaves the live
            // list here, so it is listed once and counted once when it comes back.
            ReleaseCharacter(copy);
            Recycle(copy, position, rotation);
        }
        return Listed(copy);
    }

    /// <summary>Hands out a pedestrian to sit in a car: its recycler stays off, since the car decides when it goes back.</summary>
    public SceneObject ActivateAiCharacterAsDriver(int id, Vec3 position, Quaternion rotation)
    {
        var list = KindList(aiCharactersPool, id, nameof(aiCharactersPool));
        currentCharacterNumber++;
        currentNumberOfAiCharacters++;
        return Listed(HandOutDriver(list, police: false, position, rotation));
    }

    /// <summary>Hands out a police officer to drive a police car; officers are neither named, listed nor counted.</summary>
    /// <remarks>
    /// The character count follows the live list, and an officer leaves play by no path that counts him out (his car
    /// sent back, his death, his copy taken for the next car): counted in, he would stay counted for good.
    /// </remarks>
    public SceneObject ActivateAiCharacterAsPoliceDriver(int id, Vec3 position, Quaternion rotation)
    {
        var list = KindList(aiPoliceCharacterPool, id, nameof(aiPoliceCharacterPool));
        return HandOutDriver(list, police: true, position, rotation);
    }

    /// <summary>
    /// A free copy of the list, or else one taken back from play, placed with its recycler off. A pedestrian taken
    /// back leaves the live list first, so it is listed once and counted once when it comes back.
    /// </summary>
    private SceneObject HandOutDriver(List<SceneObject> list, bool police, Vec3 position, Quaternion rotation)
    {
        var copy = FirstFree(list);
        if (copy != null)
        {
            DisableRecycler(copy);
            copy.SetActive(true);
            Place(copy, position, rotation);
            return copy;
        }
        copy = GetAiCharacterWhichIsNotInRenderer(police);
        if (!police) ReleaseCharacter(copy);
        DisableRecycler(copy);
        Recycle(copy, position, rotation);
        return copy;
    }

    /// <summary>Hands out a civilian car, detached from its container.</summary>
    public SceneObject ActivateVehicle(int id, Vec3 position, Quaternion rotation)
    {
        var list = KindList(vehiclePool, id, nameof(vehiclePool));
        currentVehicles++;
        return PlaceVehicle(FirstFree(list) ?? GetCarWhichIsNotInRenderer(vehiclePool), position, rotation);
    }

    /// <summary>Hands out a police car, detached from its container.</summary>
    public SceneObject ActivatePoliceVehicle(int id, Vec3 position, Quaternion rotation)
    {
        var list = KindList(policeVehiclePool, id, nameof(policeVehiclePool));
        currentNumberOfPoliceCars++;
        return PlaceVehicle(FirstFree(list) ?? GetCarWhichIsNotInRenderer(policeVehiclePool), position, rotation);
    }

    /// <summary>Hands out the wreck of car kind <paramref name="id"/>, detached from its container.</summary>
    public SceneObject ActivateDestroyedVehicle(int id, Vec3 position, Quaternion rotation)
    {
        var list = KindList(destroyedVehiclePool, id, nameof(destroyedVehiclePool));
        currentVehicles++;
        return PlaceVehicle(FirstFree(list) ?? list[GameRandom.Range(0, list.Count)], position, rotation);
    }

    /// <summary>Plays an effect at a pose; when every copy of the kind is in play, copy 0 starts again there.</summary>
    public SceneObject ActivateParticles(ParticleType particleType, Vec3 position, Quaternion rotation)
    {
        var list = KindList(particlePool, (int)particleType, nameof(particlePool));
        var copy = FirstFree(list);
        if (copy == null)
        {
            copy = list[0];
            copy.SetActive(false);
        }
        // Placed before it wakes: an effect bursts the moment it is enabled, so it must already be where it belongs.
        Place(copy, position, rotation);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>The first pedestrian (or officer) that no camera sees, sent back to its pool; a random one when all are seen.</summary>
    public SceneObject GetAiCharacterWhichIsNotInRenderer(bool isForPolice)
    {
        var pool = isForPolice ? aiPoliceCharacterPool : aiCharactersPool;
        foreach (var list in pool)
        {
            foreach (var copy in list)
            {
                var recycler = copy.Exists() ? copy.GetComponent<PooledObjectRecycler>() : null;
                // A character whose recycler is off sits at a car's wheel: the car decides when he goes back.
                if (recycler == null || !recycler.Enabled || recycler.IsSeen) continue;
                recycler.ManualHide();
                return copy;
            }
        }
        return pool.Length > 0 && pool[0].Count > 0 ? RandomWalker(pool[0]) : RandomCopy(pool);
    }

    /// <summary>A random copy of the list that is not seated at a car's wheel; any copy when every one is.</summary>
    private static SceneObject RandomWalker(List<SceneObject> list)
    {
        int walkers = 0;
        foreach (var copy in list)
        {
            if (IsWalker(copy)) walkers++;
        }
        if (walkers == 0) return list[GameRandom.Range(0, list.Count)];
        int pick = GameRandom.Range(0, walkers);
        foreach (var copy in list)
        {
            if (IsWalker(copy) && pick-- == 0) return copy;
        }
        return list[0];
    }

    private static bool IsWalker(SceneObject copy) => copy.Exists() && copy.GetComponent<PooledObjectRecycler>() is { Enabled: true };

    /// <summary>The first car of <paramref name="pool"/> that no camera sees, sent back to its pool; a random one when all are seen.</summary>
    public SceneObject GetCarWhichIsNotInRenderer(List<SceneObject>[] pool)
    {
        foreach (var list in pool)
        {
            foreach (var copy in list)
            {
                var recycler = copy.Exists() ? copy.GetComponent<PooledObjectRecycler>() : null;
                if (recycler == null || recycler.IsSeen) continue;
                recycler.ManualHide();
                return copy;
            }
        }
        return RandomCopy(pool);
    }

    private SceneObject Listed(SceneObject character)
    {
        character.Name = CharacterNames[currentCharacterNumber];
        spawnedCharacters.Add(character);
        return character;
    }

    private static SceneObject PlaceVehicle(SceneObject vehicle, Vec3 position, Quaternion rotation)
    {
        if (vehicle.ActiveSelf) vehicle.SetActive(false);
        Place(vehicle, position, rotation);
        vehicle.SetActive(true);
        vehicle.Transform.SetParent(null);
        return vehicle;
    }

    private static void Recycle(SceneObject copy, Vec3 position, Quaternion rotation)
    {
        copy.SetActive(false);
        Place(copy, position, rotation);
        copy.SetActive(true);
    }

    private static void Place(SceneObject copy, Vec3 position, Quaternion rotation) => copy.Transform.SetPositionAndRotation(position, rotation);

    private static void DisableRecycler(SceneObject copy)
    {
        var recycler = copy.GetComponent<PooledObjectRecycler>();
        if (recycler != null) recycler.Enabled = false;
    }

    private static SceneObject? FirstFree(List<SceneObject> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var copy = list[i];
            if (copy.Exists() && !copy.ActiveSelf) return copy;
        }
        return null;
    }

    private static List<SceneObject> KindList(List<SceneObject>[] pool, int id, string poolName)
    {
        if ((uint)id >= (uint)pool.Length || pool[id].Count == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, $"The {poolName} has no copies of kind {id}.");
        }
        return pool[id];
    }

    // The last resort when every copy is seen: a random copy of a random list that has copies (the caller's own
    // kind has some, so there always is one).
    private static SceneObject RandomCopy(List<SceneObject>[] pool)
    {
        int filled = 0;
        foreach (var list in pool)
        {
            if (list.Count > 0) filled++;
        }
        int pick = GameRandom.Range(0, filled);
        foreach (var list in pool)
        {
            if (list.Count == 0) continue;
            if (pick-- == 0) return list[GameRandom.Range(0, list.Count)];
        }
        throw new InvalidOperationException("The pool holds no copies at all.");
    }
}
