using Engine;
using Engine.Tasks;

namespace Corvel.Core;

/// <summary>
/// Loads several built-in resources side by side: each request starts at once and hands its object
/// to its callback; <see cref="AsyncLoad"/> waits for all of them with background loading at high
/// priority. Main thread only, with a frame scheduler in use.
/// </summary>
public sealed class CvParallelResourceLoader
{
    internal readonly List<Task> mTasks = new();

    /// <summary>Starts loading <paramref name="path"/>; <paramref name="callback"/> gets the object when it is a <typeparamref name="T"/>, and is not called otherwise.</summary>
    public void AddRequest<T>(string path, Action<T>? callback)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        mTasks.Add(LoadAsync<T>(path, callback is null ? null : (asset, _) => callback(asset), 0));
    }

    /// <summary>As <see cref="AddRequest{T}(string, Action{T})"/>, passing <paramref name="id"/> on to the callback.</summary>
    public void AddRequest<T>(int id, string path, Action<T, int>? callback)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        mTasks.Add(LoadAsync(path, callback, id));
    }

    /// <summary>Completes when every kept request has; the background loading priority is high meanwhile and restored after.</summary>
    public async Task AsyncLoad()
    {
        var priority = Application.BackgroundLoadingPriority;
        Application.BackgroundLoadingPriority = LoadingPriority.High;
        try
        {
            await Task.WhenAll(mTasks);
        }
        finally
        {
            Application.BackgroundLoadingPriority = priority;
        }
    }

    /// <summary>Forgets the kept requests; those still loading carry on and call back.</summary>
    public void Clear() => mTasks.Clear();

    private static async Task LoadAsync<T>(string path, Action<T, int>? callback, int id)
        where T : class
    {
        // Loads advance at the frame's update step, not inside the caller.
        await FrameTask.Yield(FrameTiming.Update);
        var asset = await Resources.LoadAsync<object>(path);
        if (asset is T loaded)
        {
            callback?.Invoke(loaded, id);
        }
    }
}
