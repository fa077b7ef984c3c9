using Silkline.Engine;

namespace Silkline.Game.Population;

/// <summary>
/// The scene's object pools: every pedestrian, car, police car and officer, wreck and effect is built once when the
/// scene starts and handed out, moved and put back from here.
/// </summary>
/// <remarks>
/// A pool is an array of lists: list k holds the copies of designer entry k (kind k). A copy is free while it is
/// inactive; when a kind has no free copy one is taken back from play, preferring copies no camera sees.
/// </remarks>
public sealed partial class Pool : Component
{
    /// <summary>Copies are built up here, out of every camera's sight.</summary>
    public static readonly Vec3 BuildPosition = new(0f, 1000f, 0f);

    /// <summary>The scene's pool; the last one created wins.</summary>
    public static Pool? Instance;

    /// <summary>The player: recyclers measure from it, car components and traffic take it from here.</summary>
    public SceneObject? player;
    public int maxNumberOfAiCharacters = 6;
    public int maxNumberOfAVechicle = 6;
    public int currentNumberOfAiCharacters;
    public int currentVehicles;
    public int maxNumberOfPoliceCars = 5;
    public int currentNumberOfPoliceCars;
    public PooledObject[] policeCars = [];
    public PooledObject[] aiPoliceCharacters = [];
    public List<SceneObject>[] policeVehiclePool = [];
    public List<SceneObject>[] aiPoliceCharacterPool = [];
    public PooledObjectParticle[] particles = [];
    public List<SceneObject>[] particlePool = [];
    public PooledObject[] aiCars = [];

    /// <summary>The wreck of each car kind, at the same index.</summary>
    public PooledObject[] destroyedCars = [];

    /// <summary>Kind 0 is the walking pedestrian; further kinds (the dead body) are asked for by index.</summary>
    public PooledObject[] aiCharacters = [];
    public List<SceneObject>[] vehiclePool = [];
    public List<SceneObject>[] destroyedVehiclePool = [];
    public List<SceneObject>[] aiCharactersPool = [];
    public SceneObject? Vehicles;
    public SceneObject? Police;
    public SceneObject? AiCharacters;
    public SceneObject? AiPoliceCharacters;
    public SceneObject? Particles;
    public bool canCreateVehicles = true;
    public bool canCreateHumans = true;

    /// <summary>Serial number of the last character handed out, for its name.</summary>
    public int currentCharacterNumber;

    /// <summary>The live pedestrians and civilian drivers.</summary>
    public List<SceneObject> spawnedCharacters = new();

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        AiCharacters = new SceneObject("AiCharacters");
        SpawnObjectToStoreInPool(aiCharacters, out aiCharactersPool, AiCharacters);
        AiPoliceCharacters = new SceneObject("PoliceCharacters");
        SpawnObjectToStoreInPool(aiPoliceCharacters, out aiPoliceCharacterPool, AiPoliceCharacters);
        Vehicles = new SceneObject("Vehicles");
        SpawnObjectToStoreInPool(aiCars, out vehiclePool, Vehicles);
        SpawnObjectToStoreInPool(destroyedCars, out destroyedVehiclePool, Vehicles);
        Police = new SceneObject("PoliceVehicles");
        SpawnObjectToStoreInPool(policeCars, out policeVehiclePool, Police);
        Particles = new SceneObject("Particles");
        SpawnObjectToStoreInPool(particles, out particlePool, Particles);
        // Room for every pooled person at once, so handing them out never grows the live list.
        int people = CopyCount(aiCharactersPool) + CopyCount(aiPoliceCharacterPool);
        spawnedCharacters.EnsureCapacity(people);
        // A person's motor takes him out of the pool's container onto the top level when he first comes into play.
        SceneObject.Scene?.ReserveRoots(people);
        ReserveRoomForCopies();
    }

    // The visibility system lists every renderer on show and gathers each body's renderers in a group, and physics
    // lists every body in play: room for every copy at once, so the crowd at its fullest is shown and moved without
    // growing anything in play.
    private void ReserveRoomForCopies()
    {
        var renderers = new List<Renderer>(4096);
        var bodies = new List<RigidBody>(1024);
        int copies = 0;
        foreach (var pool in new[] { aiCharactersPool, aiPoliceCharacterPool, vehiclePool, destroyedVehiclePool, policeVehiclePool, particlePool })
        {
            foreach (var list in pool)
            {
                foreach (var copy in list)
                {
                    copy.GetComponentsInChildren(renderers, includeInactive: true);
                    copy.GetComponentsInChildren(bodies, includeInactive: true);
                }
                copies += list.Count;
            }
        }
        Engine.GetSystem<VisibilitySystem>().ReserveMovingBodies(copies, renderers.Count);
        Engine.GetSystem<PhysicsSystem>().ReserveBodies(bodies.Count);
    }

    private static int CopyCount(List<SceneObject>[] pool)
    {
        int count = 0;
        foreach (var list in pool) count += list.Count;
        return count;
    }

    protected override void OnApplicationQuit() => StopPedesterianAiFromSpawning();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Builds one pool: a list per entry, each holding that entry's copies, inactive under the container.</summary>
    public void SpawnObjectToStoreInPool(PooledObject[] entries, out List<SceneObject>[] pool, SceneObject container)
    {
        pool = new List<SceneObject>[entries.Length];
        for (int k = 0; k < entries.Length; k++) pool[k] = BuildCopies(entries[k].Object, entries[k].Amount, container);
    }

    /// <summary>Builds the effect pool: a list per effect entry, in the order of the entries.</summary>
    public void SpawnObjectToStoreInPool(PooledObjectParticle[] entries, out List<SceneObject>[] pool, SceneObject container)
    {
        pool = new List<SceneObject>[entries.Length];
        for (int k = 0; k < entries.Length; k++) pool[k] = BuildCopies(entries[k].Object, entries[k].Amount, container);
    }

    private static List<SceneObject> BuildCopies(Template? template, int amount, SceneObject container)
    {
        var list = new List<SceneObject>(Math.Max(amount, 0));
        if (template == null) return list;
        for (int i = 0; i < amount; i++)
        {
            var copy = World.Instantiate(template, BuildPosition, Quaternion.Identity);
            copy.SetActive(false);
            copy.Transform.SetParent(container.Transform);
            list.Add(copy);
        }
        return list;
    }

    /// <summary>Stops spawning and puts every car, effect, pedestrian, police car and officer back; wrecks stay.</summary>
    public void CleanAllPoolElementBeforeLoading()
    {
        canCreateVehicles = false;
        canCreateHumans = false;
        DeactivateAll(vehiclePool);
        DeactivateAll(particlePool);
        DeactivateAll(aiCharactersPool);
        DeactivateAll(policeVehiclePool);
        DeactivateAll(aiPoliceCharacterPool);
        RecountWhatIsInPlay();
    }

    /// <summary>Stops population: the same as cleaning before a scene load.</summary>
    public void StopPedesterianAiFromSpawning() => CleanAllPoolElementBeforeLoading();

    /// <summary>Lets the spawner place pedestrians and cars again.</summary>
    public void ResumePedesterianAiAgain()
    {
        canCreateVehicles = true;
        canCreateHumans = true;
    }

    /// <summary>Puts a vehicle back under the civilian container.</summary>
    public void ReChildCar(SceneObject vehicle) => vehicle.Transform.SetParent(Vehicles?.Transform);

    /// <summary>Puts a police car back under the police container.</summary>
    public void ReChildPoliceCar(SceneObject vehicle) => vehicle.Transform.SetParent(Police?.Transform);

    /// <summary>Takes a vehicle out of list <paramref name="index"/> of the civilian car pool for good.</summary>
    public void DestroyVehicle(int index, SceneObject vehicle) => vehiclePool[index].Remove(vehicle);

    /// <summary>Forgets a character that left play: off the live list, and the count lowered once.</summary>
    /// <remarks>Several paths can see the same character leave (the recycler, then its dead-body component); only the first counts.</remarks>
    public void ReleaseCharacter(SceneObject character)
    {
        if (spawnedCharacters.Remove(character)) currentNumberOfAiCharacters--;
    }

    private static void DeactivateAll(List<SceneObject>[] pool)
    {
        foreach (var list in pool)
        {
            foreach (var copy in list)
            {
                if (copy.Exists()) copy.SetActive(false);
            }
        }
    }

    // After a stop nothing is in play but the wrecks, so the counters follow what is really left; otherwise traffic
    // and police would stay at their caps and never come back after a resume.
    private void RecountWhatIsInPlay()
    {
        spawnedCharacters.RemoveAll(static c => !c.Exists() || !c.ActiveInHierarchy);
        currentNumberOfAiCharacters = spawnedCharacters.Count;
        currentNumberOfPoliceCars = 0;
        int wrecks = 0;
        foreach (var list in destroyedVehiclePool)
        {
            foreach (var wreck in list)
            {
                if (wreck.Exists() && wreck.ActiveSelf) wrecks++;
            }
        }
        currentVehicles = wrecks;
    }
}
