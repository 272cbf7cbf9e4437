using Kestrova.Platform;
using Kestrova.Platform.Web;

namespace Kestrova.Game.Shell.WebImages;

/// <summary>One queued download of a web picture.</summary>
public sealed class MyWebImageDownloadTask(string url, string id)
{
    public string Url { get; } = url;

    public string Id { get; } = id;

    public bool IsCancelled { get; internal set; }

    internal WebRequest? Request { get; set; }
}

/// <summary>Downloads web pictures one at a time, in the order asked, each into the image under its id.</summary>
public sealed class MyWebImageTaskManager
{
    /// <summary>A request fails after this long.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    private readonly MyWebImageManager manager;
    private readonly Queue<MyWebImageDownloadTask> taskQueue = new();
    private readonly Dictionary<string, MyWebImageDownloadTask> tasks = new(StringComparer.Ordinal);
    private bool stopped;

    internal MyWebImageTaskManager(MyWebImageManager manager) => this.manager = manager;

    public int Queued => taskQueue.Count;

    public void GetImage(string url, string id)
    {
        var task = new MyWebImageDownloadTask(url, id);
        tasks[id] = task;
        taskQueue.Enqueue(task);
        if (taskQueue.Count == 1)
            StartNext();
    }

    public void CancelTask(string id)
    {
        if (!tasks.Remove(id, out var task))
            return;
        task.IsCancelled = true;
        task.Request?.Cancel();
    }

    /// <summary>Shows the default picture in the image under the task's id and stops its spinner.</summary>
    public void LoadDefaultImage(MyWebImageDownloadTask task)
    {
        ArgumentNullException.ThrowIfNull(task);
        manager.SetTexture(task.Id, null);
    }

    internal void CancelAll()
    {
        stopped = true;
        foreach (var task in taskQueue)
        {
            task.IsCancelled = true;
            task.Request?.Cancel();
        }
        taskQueue.Clear();
        tasks.Clear();
    }

    private void StartNext()
    {
        while (!stopped && taskQueue.TryPeek(out var task))
        {
            if (!task.IsCancelled)
            {
                var request = App.Current.Web.Get(task.Url, Timeout, MyWebImageManager.BufferSize);
                task.Request = request;
                request.Completed += done => Finish(task, done);
                return;
            }
            Dequeue(task);
        }
    }

    private void Finish(MyWebImageDownloadTask task, WebRequest request)
    {
        if (stopped)
            return;
        try
        {
            Handle(task, request);
        }
        finally
        {
            Dequeue(task);
            StartNext();
        }
    }

    private void Handle(MyWebImageDownloadTask task, WebRequest request)
    {
        var log = App.Current.Log;
        if (task.IsCancelled)
        {
            // A request stopped by its own cancellation says nothing; one that had already finished does, as a
            // warning: a row scrolled away or a screen closed is no fault.
            if (request.Succeeded)
                log.Warning("Error downloading image: task cancelled");
            return;
        }
        // A picture too large for the buffer is an ordinary answer: the default picture, and no error line.
        if (request.TooLarge)
        {
            LoadDefaultImage(task);
            return;
        }
        if (!request.Succeeded)
        {
            log.Error($"Error downloading image: {request.Error}");
            LoadDefaultImage(task);
            return;
        }
        var bytes = request.Bytes;
        if (bytes.Length >= MyWebImageManager.BufferSize)
        {
            LoadDefaultImage(task);
            return;
        }
        var pool = Texture2DPool.Instance;
        var pooled = pool?.GetTexture();
        if (pool is null || pooled is null)
        {
            LoadDefaultImage(task);
            return;
        }
        var texture = pool.Decode(pooled, bytes);
        if (texture is null)
        {
            log.Error($"Failed to load image into texture: {task.Url}");
            pool.ReturnTexture(pooled);
            LoadDefaultImage(task);
            return;
        }
        // Only a picture that decodes is kept, so a bad answer is asked for again rather than read for ever.
        MyWebImageCache.Instance.CacheImageDataForURL(task.Url, bytes, CacheOptions.Disk);
        manager.SetTexture(task.Id, texture);
    }

    private void Dequeue(MyWebImageDownloadTask task)
    {
        if (taskQueue.TryPeek(out var first) && ReferenceEquals(first, task))
            taskQueue.Dequeue();
        if (tasks.TryGetValue(task.Id, out var latest) && ReferenceEquals(latest, task))
            tasks.Remove(task.Id);
    }
}
