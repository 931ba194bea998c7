namespace Plumio.Engine.Animation;

/// <summary>What a binding slot writes to: channels of one kind on one path share a slot.</summary>
internal enum BindingTarget
{
    Transform,
    Color,
    Active,
}
