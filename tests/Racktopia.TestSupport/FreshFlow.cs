namespace Racktopia.TestSupport;

/// <summary>
/// Runs a test's body on a thread of its own with a fresh execution context, and rethrows what it threw: a log
/// capture that an earlier test left on the test's flow would make every logged line of the body a string (the
/// game runs with info logging off), which an allocation measurement would count.
/// </summary>
public static class FreshFlow
{
    public static void Run(Action body)
    {
        ArgumentNullException.ThrowIfNull(body);
        Exception? failure = null;
        Thread thread;
        using (ExecutionContext.SuppressFlow())
        {
            thread = new Thread(() =>
            {
                try
                {
                    body();
                }
                catch (Exception ex)
                {
                    failure = ex;
                }
            });
            thread.Start();
        }

        thread.Join();
        if (failure != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        }
    }
}
