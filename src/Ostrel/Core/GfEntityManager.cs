using System.Buffers;
using System.Diagnostics.CodeAnalysis;

namespace Ostrel.Core;

/// <summary>
/// The scene's register of entities: a handle table of 256 slots, every entity in registration
/// order and the entities of each object type. Entities created while no manager exists are not
/// registered; entities beyond the table's size are listed but get <see cref="GfHandle.Invalid"/>.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "An engine component: its handle table is disposed when the engine destroys it.")]
public sealed class GfEntityManager : GfComponentSingleton<GfEntityManager>
{
    public const int HandleCapacity = 256;

    // Where the next manager's issue numbers start: after the last one's, so a handle kept from
    // an entity of a destroyed manager never resolves to an entity of a new one.
    private static uint s_nextSequentialId = 1;

    private GfHandleManager<GfEntity>? mHandleManager;
    private List<GfEntity>? mAllEntity;
    private Dictionary<GfString, List<GfEntity>>? mObjectTypeMap;

    /// <summary>The live entity the handle was issued for, or none.</summary>
    public static GfEntity? GetEntity(GfHandle handle) => Instance?.mHandleManager?.Get(handle);

    /// <summary>The entities listed under <paramref name="objectType"/>, or none when no entity has it.</summary>
    public static IReadOnlyList<GfEntity>? GetByObjectType(GfString objectType)
    {
        var map = Instance?.mObjectTypeMap;
        return map is not null && map.TryGetValue(objectType, out var list) && list.Count > 0 ? list : null;
    }

    /// <summary>Every registered entity, in registration order (empty without a manager).</summary>
    public static IReadOnlyList<GfEntity> GetAllEntity() => (IReadOnlyList<GfEntity>?)Instance?.mAllEntity ?? Array.Empty<GfEntity>();

    /// <summary>Sends the request to every registered entity, in registration order.</summary>
    public static void Request<T>(T request, bool deferred = false) where T : struct, IGfRequest
    {
        if (Instance?.mAllEntity is not { Count: > 0 } all)
        {
            return;
        }

        // Receivers may add or dispose entities; the walk covers those registered when it began.
        var count = all.Count;
        var snapshot = ArrayPool<GfEntity>.Shared.Rent(count);
        try
        {
            all.CopyTo(snapshot);
            for (var i = 0; i < count; i++)
            {
                if (!snapshot[i].IsDeleted)
                {
                    snapshot[i].Request(request, deferred);
                }
            }
        }
        finally
        {
            ArrayPool<GfEntity>.Shared.Return(snapshot, clearArray: true);
        }
    }

    internal static void AddEntity(GfEntity entity)
    {
        if (Instance is not { mAllEntity: { } all, mObjectTypeMap: { } map, mHandleManager: { } handles })
        {
            return;
        }

        handles.Issue(entity);
        all.Add(entity);
        if (!map.TryGetValue(entity.ObjectType, out var list))
        {
            list = new List<GfEntity>();
            map.Add(entity.ObjectType, list);
        }

        list.Add(entity);
    }

    internal static void RemoveEntity(GfEntity entity)
    {
        if (Instance is not { mAllEntity: { } all, mObjectTypeMap: { } map, mHandleManager: { } handles })
        {
            return;
        }

        if (map.TryGetValue(entity.ObjectType, out var list))
        {
            list.Remove(entity);
        }

        all.Remove(entity);
        handles.Return(entity);
    }

    protected override void OnSingletonAwake()
    {
        mHandleManager = new GfHandleManager<GfEntity>(0, HandleCapacity, s_nextSequentialId);
        mObjectTypeMap = new Dictionary<GfString, List<GfEntity>>();
        mAllEntity = new List<GfEntity>();
    }

    protected override void OnSingletonDestroy()
    {
        if (mHandleManager is { } handles)
        {
            s_nextSequentialId = handles.NextSequentialId;
            handles.Dispose();
        }

        mHandleManager = null;
        mObjectTypeMap = null;
        mAllEntity = null;
    }
}
