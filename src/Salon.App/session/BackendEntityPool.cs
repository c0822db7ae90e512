using Salon.App.avatars;
using Salon.App.content;
using Salon.App.messages;
using Salon.App.net;
using Salon.Engine;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
using Salon.Engine.Scenes;

namespace Salon.App.session;

/// <summary>
/// The server-driven figures of the current room: standing and strolling staff. The pool keeps what the server said
/// about each figure and shows them in the room's scene (made again when that scene comes up after a scene change).
/// One per engine, on the surviving session object; the figures themselves live in the active scene.
/// </summary>
public sealed partial class BackendEntityPool : Component
{
    /// <summary>Name of the scene object the figures are made under.</summary>
    public const string FiguresObjectName = "Room Figures";

    private readonly Dictionary<string, Entity> _entities = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Figure> _figures = new(StringComparer.Ordinal);
    private Scene? _shownScene;
    private bool _listening;

    private sealed class Figure(Server_EntityPopulationDefinition definition)
    {
        public Server_EntityPopulationDefinition Definition { get; } = definition;
        public Server_Entity_WalkAround? LastWalk { get; set; }
    }

    /// <summary>The running engine's entity pool, or null.</summary>
    public static BackendEntityPool? Inst => EngineRuntime.CurrentOrNull?.Services.Find<BackendEntityPool>();

    /// <summary>The pack's keys of the figures' templates.</summary>
    public const string StandAroundKey = "stand-around-entity-template", WalkAroundKey = "walk-around-entity-template";

    /// <summary>The standing figure's template; null makes a plain figure in code.</summary>
    [NotStored]
    public ObjectTemplate? StandAroundEntityTemplate;

    /// <summary>The strolling figure's template; null makes a plain figure in code.</summary>
    [NotStored]
    public ObjectTemplate? WalkAroundEntityTemplate;

    /// <summary>The figures shown, by entity id (a read-only view).</summary>
    public IReadOnlyDictionary<string, Entity> Entities => _entities;

    /// <summary>Ids of every figure the server described in the current room, shown or not.</summary>
    public IReadOnlyCollection<string> KnownIds => _figures.Keys;

    /// <inheritdoc />
    protected override void Awake()
    {
        var services = EngineRuntime.Current.Services;
        if (services.Find<BackendEntityPool>() is { IsDestroyed: false } other && other != this)
        {
            SceneObject.DestroyImmediate(SceneObject);
            return;
        }
        services.Set(this);
        Qov_NetDispatch.RegisterListenerInst<Server_Room_EntityPopulation>(OnEntityPopulation);
        Qov_NetDispatch.RegisterListenerInst<Server_Entity_WalkAround>(OnEntityWalkAround);
        _listening = true;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        PackAssets.Load<ObjectTemplate>(StandAroundKey, template => StandAroundEntityTemplate ??= template);
        PackAssets.Load<ObjectTemplate>(WalkAroundKey, template => WalkAroundEntityTemplate ??= template);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        ClearAll();
        if (_listening)
        {
            Qov_NetDispatch.UnregisterListenerInst<Server_Room_EntityPopulation>(OnEntityPopulation);
            Qov_NetDispatch.UnregisterListenerInst<Server_Entity_WalkAround>(OnEntityWalkAround);
            _listening = false;
        }
        var services = EngineRuntime.Current.Services;
        if (services.Find<BackendEntityPool>() == this)
            services.Remove<BackendEntityPool>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var active = SceneManager.ActiveScene;
        if (active == _shownScene)
            return;
        _shownScene = active;
        foreach (var (id, entity) in _entities.ToList())
        {
            if (entity.IsDestroyed)
                _entities.Remove(id);
        }
        ShowFigures();
    }

    /// <summary>An entity population: figures not known yet are kept and shown; unknown kinds are logged.</summary>
    public void OnEntityPopulation(Server_Room_EntityPopulation message)
    {
        var count = Math.Min(Math.Max(message.entity_count, 0), message.entities.Count);
        for (var i = 0; i < count; i++)
        {
            var definition = message.entities[i];
            if (definition.entity_type is not (Server_EPD_StandAround.Kind or Server_EPD_WalkAround.Kind))
            {
                Log.Error("Unhandled Entity Type: " + definition.entity_type);
                continue;
            }
            var id = definition.entity_id ?? "";
            if (id.Length == 0 || _figures.ContainsKey(id))
                continue;
            _figures[id] = new Figure(definition);
        }
        ShowFigures();
    }

    /// <summary>A walk of a strolling figure: from its previous target towards the new one.</summary>
    public void OnEntityWalkAround(Server_Entity_WalkAround message)
    {
        var id = message.entity_id ?? "";
        if (!_figures.TryGetValue(id, out var figure) || figure.Definition.entity_type != Server_EPD_WalkAround.Kind)
        {
            BadInput.Report("figure walk", id, $"a walk for figure <{id}>, which this room does not have");
            return;
        }
        if (!float.IsFinite(message.speed) || !float.IsFinite(message.wait_time) || !MovementChecks.IsPlausible(message.target))
        {
            BadInput.Report("figure walk", id, $"a walk for figure <{id}> with impossible numbers");
            return;
        }
        figure.LastWalk = message;
        if (_entities.TryGetValue(id, out var entity) && entity is Qov_RE_WalkAroundAvatar { IsDestroyed: false } walker)
            walker.WalkTo(message.target, message.speed, message.wait_time);
    }

    /// <summary>Destroys every figure and forgets them (the local visitor left its room).</summary>
    public void ClearAll()
    {
        foreach (var entity in _entities.Values)
        {
            if (entity.Alive())
                SceneObject.Destroy(entity.SceneObject);
        }
        _entities.Clear();
        _figures.Clear();
    }
}
