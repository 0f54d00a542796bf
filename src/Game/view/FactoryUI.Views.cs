namespace Kickflip;

// The park view's side of the park panel: the view binds it, and the panel stands over the offered floor's view.
public partial class FactoryUI
{
    public FactoryView? FactoryView;

    public void SetData(FactoryView view)
    {
        FactoryView = view;
        SetData(view.FactoryInfo, floor => view.GetFloorViewWithInfo(floor)?.Trans.position);
    }
}
