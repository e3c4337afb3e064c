/*
 * Checks the rules by which singletons are registered, refused, removed and destroyed. Two pieces
 * of static state are involved: the registry in SingletonManager, keyed by type, and the Instance
 * of each behaviour type, and several tests show that one can change without the other. Probe is a
 * scene component that registers itself in Awake, and Plain is an ordinary object with no scene
 * part. Deferred destruction takes effect when the scene runs a frame, so tests compare the state
 * before and after RunFrame.
 */
using Contrail.Platform.Scene;
using Orvane;

namespace Contrail.Tests.Framework;

[Collection("statics")]
public sealed class SingletonTests : IDisposable
{
    private readonly FrameworkFixture _f = new();

    public void Dispose() => _f.Dispose();

    private sealed class Probe : SingletonBehaviour<Probe>
    {
        /// <summary>
        /// Tells a duplicate that woke up and was refused from one that never ran its Awake.
        /// </summary>
        public int AwakeCalls;

        protected internal override void Awake()
        {
            AwakeCalls++;
            RegisterSingleton(this);
        }

        public void RegisterAgain() => RegisterSingleton(this);

        public void Remove() => RemoveSingleton(this);
    }

    /// <summary>
    /// Sits beside a Probe so that a test can see whether the rest of the object outlives the
    /// Probe, or on an object of its own as a bystander.
    /// </summary>
    private sealed class Marker : Behaviour
    {
    }

    private class Plain : ISingleton
    {
        public Plain()
        {
        }

        public Plain(string label) => Label = label;

        public string? Label { get; }

        /// <summary>
        /// Asks the registry each time, so the answer turns false as soon as the entry is removed
        /// or if registration was refused.
        /// </summary>
        public bool IsSingletonInstance => ReferenceEquals(SingletonManager.GetSingleton<Plain>(null), this);

        public bool SingletonDestroySceneObject => true;
    }

    private sealed class DerivedPlain : Plain
    {
    }

    /// <summary>
    /// The probe is assigned inside the build action, which has to have run by the time Build
    /// returns. The flag says whether the scene object is to be destroyed along with the singleton.
    /// </summary>
    private Probe AddProbe(string name, bool destroySceneObject = false)
    {
        Probe probe = null!;
        _f.Scene.Build(() =>
        {
            var obj = _f.Scene.CreateObject(name);
            obj.AddComponent<Marker>();
            probe = obj.AddComponent<Probe>();
            probe.singletonDestroySceneObject = destroySceneObject;
        });
        return probe;
    }

    [Fact]
    public void The_first_instance_registers_and_registering_it_again_changes_nothing()
    {
        var probe = AddProbe("first");

        // The instance meets its own registry entry here and must not be treated as a duplicate of
        // itself.
        probe.RegisterAgain();

        Assert.Same(probe, Probe.Instance);
        Assert.True(probe.IsSingletonInstance);
        Assert.True(SingletonManager.RegisterSingleton(probe));
        Assert.Same(probe, SingletonManager.GetSingleton<Probe>(null));
        Assert.True(probe.IsLive());
    }

    /// <summary>
    /// The two flags are opposite in each case, so the outcome shows whose flag counts. With
    /// (false, true) the second object survives, with (true, false) it is gone after one frame.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_duplicate_loses_its_component_at_once_and_its_object_only_when_the_registered_one_says_so(bool registeredFlag, bool duplicateFlag)
    {
        var first = AddProbe("first", registeredFlag);

        var second = AddProbe("second", duplicateFlag);
        var secondObject = second.gameObject;

        // Awake ran once, so the duplicate did try to register and was refused.
        Assert.Equal(1, second.AwakeCalls);
        Assert.False(second.IsLive());
        Assert.False(second.IsSingletonInstance);
        // The component goes at once, but its object lives until the frame runs, even when it is
        // due for destruction.
        Assert.True(secondObject.IsLive());
        _f.Scene.RunFrame(0.02f);
        Assert.Equal(!registeredFlag, secondObject.IsLive());
        Assert.Equal(!registeredFlag, secondObject.GetComponent<Marker>().IsLive());
        Assert.Same(first, Probe.Instance);
        Assert.True(first.IsLive() && first.gameObject.IsLive());
    }

    [Fact]
    public void GetSingleton_ignores_its_argument_and_keys_by_the_type_argument()
    {
        var registered = new Plain("registered");
        var derived = new DerivedPlain();
        SingletonManager.RegisterSingleton(registered);
        // Refused because the key Plain is taken; the lookups below still find the first object.
        SingletonManager.RegisterSingleton<Plain>(new Plain("refused"));
        // Has a key of its own although it derives from Plain, so the base type's entry does not
        // block it.
        SingletonManager.RegisterSingleton<DerivedPlain>(derived);

        Assert.Same(registered, SingletonManager.GetSingleton<Plain>(null));
        Assert.Same(registered, SingletonManager.GetSingleton<Plain>(new Plain("other")));
        Assert.Same(registered, SingletonManager.GetSingleton<Plain>(derived));
        Assert.Same(derived, SingletonManager.GetSingleton<DerivedPlain>(null));
        Assert.Null(SingletonManager.GetSingleton<Probe>(null));
    }

    [Fact]
    public void DestroySingleton_removes_the_registered_one_and_destroys_it_with_its_object_when_flagged()
    {
        var registered = AddProbe("registered", destroySceneObject: true);
        var bystander = _f.Scene.CreateObject("bystander").AddComponent<Marker>();

        // Without immediate, only the registry entry goes now. The component and its object stay
        // live until the frame below.
        Assert.True(SingletonManager.DestroySingleton(registered, immediate: false));

        Assert.True(registered.IsLive());
        Assert.Null(SingletonManager.GetSingleton<Probe>(null));
        _f.Scene.RunFrame(0.02f);
        Assert.False(registered.IsLive());
        Assert.False(registered.gameObject.IsLive());
        Assert.True(bystander.IsLive());
    }

    [Fact]
    public void DestroySingleton_of_an_object_that_is_not_the_registered_one_returns_false_and_destroys_it()
    {
        var registered = AddProbe("registered");
        var unregistered = AddUnregisteredProbe();

        // False means only that the registry entry was not this object; the component is destroyed
        // all the same.
        Assert.False(SingletonManager.DestroySingleton(unregistered, immediate: true));
        // Null is answered with false and no exception, and the registered probe keeps its place.
        Assert.False(SingletonManager.DestroySingleton<Probe>(null!, immediate: true));

        Assert.False(unregistered.IsLive());
        Assert.Same(registered, SingletonManager.GetSingleton<Probe>(null));
    }

    [Fact]
    public void A_plain_object_is_removed_from_the_registry_but_not_otherwise_touched()
    {
        var plain = new Plain("plain");
        SingletonManager.RegisterSingleton(plain);

        Assert.True(SingletonManager.DestroySingleton(plain, immediate: true));
        // The first call took the entry away, so the second finds nothing registered and returns
        // false.
        Assert.False(SingletonManager.DestroySingleton(plain, immediate: false));
        Assert.Null(SingletonManager.GetSingleton<Plain>(null));
    }

    [Fact]
    public void DestroySingletons_destroys_every_registered_one_and_empties_the_registry_but_leaves_Instance_set()
    {
        var probe = AddProbe("probe", destroySceneObject: true);
        var plain = new Plain();
        SingletonManager.RegisterSingleton(plain);

        SingletonManager.DestroySingletons(immediate: true);
        _f.Scene.RunFrame(0.02f);

        Assert.Empty(SingletonManager.GetSingletons());
        Assert.False(probe.IsLive());
        Assert.False(probe.gameObject.IsLive());
        // Emptying the registry does not touch Instance, which still refers to the destroyed
        // probe. IsSingletonInstance goes by the registry and is false, so a non-null Instance is
        // no proof of a usable singleton.
        Assert.Same(probe, Probe.Instance);
        Assert.False(probe.IsSingletonInstance);
    }

    [Fact]
    public void A_singleton_destroyed_without_being_removed_gives_way_to_a_new_one()
    {
        var old = AddProbe("old");
        // Destroys the object without going through RemoveSingleton. The replacement must still
        // win, where a live predecessor would have caused it to be refused.
        _f.Scene.DestroyImmediate(old.gameObject);

        var replacement = AddProbe("replacement");

        Assert.True(replacement.IsLive());
        Assert.Same(replacement, Probe.Instance);
        Assert.Same(replacement, SingletonManager.GetSingleton<Probe>(null));
    }

    [Fact]
    public void RemoveSingleton_unregisters_the_instance_and_clears_Instance()
    {
        var probe = AddProbe("probe");

        // Removal clears both registry and Instance but destroys nothing, so the component stays
        // live.
        probe.Remove();

        Assert.Null(Probe.Instance);
        Assert.Null(SingletonManager.GetSingleton<Probe>(null));
        Assert.True(probe.IsLive());
    }

    [Fact]
    public void CreateSingleton_returns_the_new_object_even_when_the_registry_refuses_it()
    {
        // For a plain class the argument goes to the constructor, which is how the label gets set.
        var first = SingletonManager.CreateSingleton<Plain>("first");
        var second = SingletonManager.CreateSingleton<Plain>("second");

        Assert.Equal("second", second.Label);
        Assert.Same(first, SingletonManager.GetSingleton<Plain>(null));
        // The caller gets a working object that is not the singleton, and has to ask
        // IsSingletonInstance to find out.
        Assert.False(second.IsSingletonInstance);
    }

    [Fact]
    public void CreateSingleton_attaches_a_component_to_the_scene_object_it_is_given()
    {
        var obj = _f.Scene.CreateObject("carrier");

        // For a component type the argument is the scene object that will carry it, and Awake has
        // already run when the call returns.
        var probe = SingletonManager.CreateSingleton<Probe>(obj);
        var duplicate = SingletonManager.CreateSingleton<Probe>(_f.Scene.CreateObject("again"));

        Assert.Same(obj, probe.gameObject);
        Assert.Equal(1, probe.AwakeCalls);
        Assert.Same(probe, Probe.Instance);
        // The refused component is returned too, but already destroyed.
        Assert.False(duplicate.IsLive());
    }

    [Fact]
    public void Resetting_the_process_statics_forgets_the_registry_and_every_Instance()
    {
        AddProbe("probe");
        SingletonManager.RegisterSingleton(new Plain());

        // Has to clear both kinds of state; a leftover in either would carry over into the next
        // test.
        ProcessStatics.Reset();

        Assert.Null(Probe.Instance);
        Assert.Empty(SingletonManager.GetSingletons());
    }

    private Probe AddUnregisteredProbe()
    {
        // Built inactive, so its creation step (and with it the registration) never runs.
        Probe probe = null!;
        _f.Scene.Build(() =>
        {
            var obj = _f.Scene.CreateObject("unregistered");
            // Comes before AddComponent, so the probe is never on an active object.
            obj.SetActive(false);
            probe = obj.AddComponent<Probe>();
        });
        return probe;
    }
}
