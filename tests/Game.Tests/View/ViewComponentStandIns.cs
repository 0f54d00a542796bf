namespace Kickflip.Game.Tests;

/// <summary>
/// Park templates carry the scene components of the park views (waypoints and seats, the seat registry, the
/// display-board marker). Where the views are not built into this assembly, these names build as empty
/// components, so the content can be loaded and walked on its own; the real classes win wherever they exist.
/// </summary>
public static class ViewComponentStandIns
{
    public static readonly string[] Names = { "PointNode", "PointerMgr", "SkateboardProxy" };

    public static void Register()
    {
        TemplateRegistry.RegisterAssembly(typeof(Send).Assembly);
        foreach (var name in Names)
            if (!TemplateRegistry.IsRegistered(name)) TemplateRegistry.Register<Marker>(name);
    }

    sealed class Marker : Component
    {
        protected override bool WantsUpdate => false;
    }
}
