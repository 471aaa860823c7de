using System.Runtime.ExceptionServices;

namespace Courtside.Desktop;

/// <summary>
/// One piece of start-up work on a thread of its own, so the window can open meanwhile. <see cref="Join"/> waits
/// for the result, or throws on the caller's thread what the work threw. A thread of its own rather than the pool's:
/// an engine made there is current on that thread (a thread static), and it goes away with the thread instead of
/// staying behind on a pool thread that later runs other work.
/// </summary>
/// <remarks>
/// Results are classes: generic code over a class is shared and precompiled, over a struct
/// it is compiled as the window opens.
/// </remarks>
public sealed class Worker<T> where T : class
{
    // As much stack as the main thread has: a scene is assembled by nested calls.
    private const int StackBytes = 8 << 20;

    private readonly Thread thread;
    private T? result;
    private ExceptionDispatchInfo? failure;

    public Worker(string name, Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        }, StackBytes)
        {
            Name = name,
            IsBackground = true,
        };
        thread.Start();
    }

    public T Join()
    {
        thread.Join();
        failure?.Throw();
        return result!;
    }
}
