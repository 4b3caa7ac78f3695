using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Bladewave.Platform;

/// <summary>
/// A scene object: a name, a tag, an active state, a place in the hierarchy, a transform and the
/// components attached to it. Objects are created through <see cref="Game"/> and removed through it.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    // This object and every one above it are active: kept up to date on every show, hide and move
    // in the hierarchy, so the step's many checks of a behaviour or a body read one field.
    private bool _activeInTree = true;
    private GameObject? _parent;

    internal GameObject(Game game, string name, long creationIndex)
    {
        Game = game;
        _name = name;
        CreationIndex = creationIndex;
        Transform = new Transform(this);
    }

    public Game Game { get; }

    private string _name;
    private string _tag = "";

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            var from = _name;
            _name = value;
            if (!IsRemoved) Game.Index.NameChanged(this, from);
        }
    }

    /// <summary>Case-sensitive tag ("Player", "Ground", "Monster", ...); empty when untagged.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            var from = _tag;
            _tag = value;
            if (!IsRemoved) Game.Index.TagChanged(this, from);
        }
    }

    /// <summary>Collision layer name, as listed in the physics settings; empty is the default layer.</summary>
    public string Layer { get; set; } = "";

    public Transform Transform { get; }

    /// <summary>Order of creation within the game: the engine's stable order inside each phase.</summary>
    public long CreationIndex { get; internal set; }

    /// <summary>Set once the object has been taken out of the game.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>Removal has been asked for and its time has come (it goes at the end of this step).</summary>
    public bool IsRemovalDue => IsRemoved || (RemovalStep >= 0 && RemovalStep <= Game.Time.Step);

    internal long RemovalStep = -1;

    /// <summary>Where the object stands in the game's list of objects; -1 when out of it.</summary>
    internal int ObjectSlot = -1;

    /// <summary>Removed, but kept hidden by its template's pool for a later spawn.</summary>
    internal bool InPool;

    /// <summary>The objects and components of this copy by their template's plan, for making it fresh again.</summary>
    internal InstanceContext? Made;

    /// <summary>The object stays when another scene is loaded.</summary>
    public bool KeepAcrossLoads { get; internal set; }

    /// <summary>The template this object was spawned from, if any.</summary>
    public Template? Template { get; internal set; }

    public GameObject? Parent => _parent;

    public IReadOnlyList<GameObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInTree && !IsRemoved;

    private void RefreshActiveInTree()
    {
        var active = _activeSelf && (_parent == null || _parent._activeInTree);
        if (active == _activeInTree) return;
        _activeInTree = active;
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b) Game.HooksChanged(b);
        for (var i = 0; i < _children.Count; i++) _children[i].RefreshActiveInTree();
    }

    /// <summary>Shows or hides the object and, through the hierarchy, its children.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        RefreshActiveInTree();
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Game.ActiveChanged(this, isActive);
    }

    public void SetParent(GameObject? parent, bool keepWorldPosition = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var wasActive = ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        Transform.Parent = parent?.Transform;
        parent?._children.Add(this);
        RefreshActiveInTree();
        if (keepWorldPosition)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Game.ActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.Owner != null) throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.Owner.Name}'.");
        component.Owner = this;
        _components.Add(component);
        component.OnAttached();
        if (component is Behaviour behaviour) Game.BehaviourAdded(behaviour);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // The list's own array: ahead-of-time code makes its enumerator's every move a call.
        foreach (var c in CollectionsMarshal.AsSpan(_components))
            if (KindTest<T>.Is(c)) return Unsafe.As<T>(c);
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Finds a descendant by a path of names separated by '/' ("HUD/HealthBar").</summary>
    public GameObject? FindChild(string path) => FindChild(path.AsSpan());

    // The path is walked a name at a time in place, so a search allocates nothing.
    internal GameObject? FindChild(ReadOnlySpan<char> path)
    {
        var current = this;
        while (true)
        {
            var slash = path.IndexOf('/');
            var part = slash < 0 ? path : path[..slash];
            GameObject? next = null;
            foreach (var child in current._children)
                if (part.SequenceEqual(child.Name)) { next = child; break; }
            if (next == null) return null;
            if (slash < 0) return next;
            current = next;
            path = path[(slash + 1)..];
        }
    }

    /// <summary>The object's path from its root, for messages.</summary>
    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    internal void DetachForRemoval()
    {
        _parent?._children.Remove(this);
        _parent = null;
        Transform.Parent = null;
        RefreshActiveInTree();
    }

    internal List<GameObject> ChildList => _children;

    // The engine walks these on every show, hide and removal; a List's own enumerator is not boxed.
    internal List<Component> ComponentList => _components;

    public override string ToString() => Path;
}
