/*
 * Turns pointer callbacks into short words in a list, so that a test can compare the exact order
 * of events. The callbacks go through Add, which puts the widget's tag in front of the event.
 */
using Redline.Engine;

namespace Redline.Engine.Tests.UI;

/// <summary>Logs every pointer callback it receives, by name, into a shared list.</summary>
public sealed class EventRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Replaceable from outside: recorders given the same list write into one sequence, which shows
    /// the order of events across widgets.
    /// </summary>
    public List<string> log = new();
    public string tagName = "";

    /// <summary>
    /// With the tag "a" an enter is logged as "a.enter"; with an empty tag it is just "enter".
    /// </summary>
    void Add(string what) => log.Add(tagName.Length == 0 ? what : $"{tagName}.{what}");

    public void OnPointerEnter(PointerEventData e) => Add("enter");
    public void OnPointerExit(PointerEventData e) => Add("exit");
    public void OnPointerDown(PointerEventData e) => Add("down");
    public void OnPointerUp(PointerEventData e) => Add("up");
    public void OnPointerClick(PointerEventData e) => Add("click");
    public void OnInitializePotentialDrag(PointerEventData e) => Add("initdrag");
    public void OnBeginDrag(PointerEventData e) => Add("begindrag");
    public void OnDrag(PointerEventData e) => Add("drag");
    public void OnEndDrag(PointerEventData e) => Add("enddrag");
    public void OnScroll(PointerEventData e) => Add("scroll");
}
