/// <summary>Registers every meta-game template: rows, pop-ups, prize keys and the runner looks (safe to call again).</summary>
public static class MetaContent
{
    public static void Register()
    {
        MetaTemplates.Register();
        MetaPopUpTemplates.Register();
        CosmeticCatalogue.RegisterTemplates();
    }
}
