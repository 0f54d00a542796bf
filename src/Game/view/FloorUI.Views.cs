namespace Kickflip;

// The floor view's side of the floor panel: the view binds it, and a tip tap asks the park view to open it.
public partial class FloorUI
{
    public FloorView? FloorView;

    public void SetData(FloorView view)
    {
        FloorView = view;
        SetData(view.FloorInfo, ui => view.FactoryView?.OpenProductionUI(ui));
    }

    partial void ClearViews() => FloorView = null;
}
