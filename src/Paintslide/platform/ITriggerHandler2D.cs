namespace Paintslide.Platform;

/// <summary>A component told when a screen trigger on its object starts or stops overlapping another one.</summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(BoxTrigger2D other);

    void OnTriggerExit2D(BoxTrigger2D other);
}
