namespace BanknoteExpress.Desktop;

/// <summary>The orderly close shared by every loop: quit callbacks first, then the final save.</summary>
static class ShutDown
{
    public static void Orderly(HostContext context, Scene scene)
    {
        try
        {
            scene.SendApplicationQuit();
        }
        finally
        {
            context.Settings.Flush();
        }
        context.RunAtExit();
    }
}
