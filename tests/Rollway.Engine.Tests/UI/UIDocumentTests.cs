/*
 * Loads one menu written as JSON, instantiates it into a scene and checks that the components
 * work, not just that they parse. The document mixes UI, animation, particle and audio components,
 * some with fields that point at other objects in the same menu. The single test goes from content
 * store to template to instance, runs a scripted tap, then inspects the components one after
 * another. It ends by looking at the template again, since clicks and animation must change the
 * copy alone.
 */
using System.Numerics;
using Rollway.Engine.Animation;
using Rollway.Engine.Audio;
using Rollway.Engine.Scenes;
using Rollway.Engine.Tests.Content;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

/// <summary>The UI, audio and animation components can be written in scene documents and copied as templates.</summary>
public sealed class UIDocumentTests
{
    /// <summary>
    /// Object references such as the onClick target and fillRect are paths that start at the root
    /// name, as in Menu/Card/Title. The animation curve's path is relative to the object holding
    /// the AnimationPlayer, so Play there means Menu/Card/Play. When an object here is renamed or
    /// moved, those paths must follow, and so must the Find calls in the test, which start below
    /// the root.
    /// </summary>
    private const string Menu = """
        {
          "name": "Menu",
          "components": [ { "type": "Canvas", "fields": { "sortOrder": 2, "scaleMode": "MatchWidthOrHeight", "matchWidthOrHeight": 1 } } ],
          "children": [
            { "name": "Card", "components": [
                { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-80, -400] } },
                { "type": "Panel", "fields": { "color": "#2A9D8FFF", "cornerRadius": 48 } },
                { "type": "CanvasGroup", "fields": { "alpha": 0.9 } },
                { "type": "EaseIn", "fields": { "duration": 0.2 } },
                { "type": "AnimationPlayer", "fields": { "playAutomatically": false, "clips": [
                    { "name": "Menu_01", "length": 0.5, "curves": [
                      { "path": "Play", "property": "RectTransform/anchoredPosition.y",
                        "curve": { "keys": [[0, -600], [0.5, -300]] } } ] } ] } }
              ],
              "children": [
                { "name": "Title", "components": [
                    { "type": "RectTransform", "fields": { "sizeDelta": [900, 160], "anchoredPosition": [0, 500] } },
                    { "type": "Text", "fields": { "text": "Level", "localizationKey": "level_title", "fontSize": 96, "outlineWidth": 4, "alignment": "UpperCenter" } } ] },
                { "name": "Play", "components": [
                    { "type": "RectTransform", "fields": { "sizeDelta": [520, 150], "anchoredPosition": [0, -300] } },
                    { "type": "Image", "fields": { "cornerRadius": 75, "sprite": "UI/button.png" } },
                    { "type": "Button", "fields": { "onClick": [ { "target": "Menu/Card/Title", "operation": "SetActive", "argument": false } ] } } ] },
                { "name": "Volume", "components": [
                    { "type": "RectTransform", "fields": { "sizeDelta": [600, 60] } },
                    { "type": "Slider", "fields": { "value": 0.5, "fillRect": { "ref": "Menu/Card/Volume/Fill" } } } ],
                  "children": [ { "name": "Fill", "components": [ { "type": "RectTransform" }, { "type": "Image" } ] } ] },
                { "name": "Pages", "components": [
                    { "type": "RectTransform", "fields": { "sizeDelta": [900, 600] } },
                    { "type": "ScrollSnap", "fields": { "content": { "ref": "Menu/Card/Pages/Content" }, "startingPanel": 1 } } ],
                  "children": [ { "name": "Content", "components": [ { "type": "RectTransform" } ],
                    "children": [ { "name": "A", "components": [ { "type": "RectTransform" } ] }, { "name": "B", "components": [ { "type": "RectTransform" } ] } ] } ] },
                { "name": "Figure", "components": [
                    { "type": "Animator", "fields": { "controller": {
                        "parameters": [ { "name": "Go", "type": "Trigger" } ],
                        "layers": [ { "name": "Base Layer", "states": [
                            { "name": "Idle", "transitions": [ { "destination": "Run", "conditions": [ { "parameter": "Go", "mode": "If" } ] } ] },
                            { "name": "Run", "loop": true } ] } ] } } },
                    { "type": "ParticleSystem", "fields": { "rateOverTime": 30, "colorBySpeed": {
                        "colorKeys": [ { "color": "#FF0000FF", "time": 0 }, { "color": "#00FF00FF", "time": 1 } ],
                        "alphaKeys": [ { "alpha": 1, "time": 0 } ] } } },
                    { "type": "AudioSource", "fields": { "volume": 0.4, "loop": true } } ] }
              ]
            }
          ]
        }
        """;

    [Fact]
    public void MenuDocument_LoadsAndWorksAfterInstantiation()
    {
        using var content = new TempContent().Write("Templates/Menu.json", Menu);
        SceneObject template = content.Store.LoadTemplate("Templates/Menu");
        var scene = new Scene();
        // The window size has to be set before the tap point is worked out below, because
        // GetScreenRect answers in pixels of this window.
        scene.Input.SetScreen(540, 960);

        SceneObject menu = scene.Instantiate(template);
        var script = new Rollway.Engine.Input.InputScript(scene.Input);
        // The tap point is computed here, while the script is being built and before RunAll has
        // run a frame. The wait leaves time for the card's EaseIn before the tap lands.
        script.Wait(20).Tap(menu.Transform.Find("Card/Play")!.Owner.GetComponent<RectTransform>()!.GetScreenRect().Center);
        script.RunAll(scene);

        Canvas canvas = menu.GetComponent<Canvas>()!;
        // A matchWidthOrHeight of 1 scales by height alone, so 960 pixels at a factor of 0.5
        // corresponds to a reference height of 1920.
        Assert.Equal((2, 0.5f), (canvas.sortOrder, canvas.ScaleFactor));
        // The tap on Play runs its onClick entry, which calls SetActive with false on Title. That
        // proves the path in the document was bound to the Title of this instance.
        Assert.False(menu.Transform.Find("Card/Title")!.Owner.ActiveSelf);
        // The slider shows its value of 0.5 by moving the fill's right anchor to 0.5, which also
        // needs the reference to Fill to have been resolved.
        Assert.Equal(0.5f, menu.Transform.Find("Card/Volume")!.Owner.GetComponent<Slider>()!.fillRect!.anchorMax.X, 3);
        Assert.Equal(1, menu.Transform.Find("Card/Pages")!.Owner.GetComponent<ScrollSnap>()!.TargetPanel);

        SceneObject figure = menu.Transform.Find("Card/Figure")!.Owner;
        Animator animator = figure.GetComponent<Animator>()!;
        // The trigger has to be set before Advance, because that step evaluates the Idle to Run
        // transition and its Go condition.
        animator.SetTrigger("Go");
        animator.Advance(0.1f);
        Assert.Equal("Run", animator.GetCurrentAnimatorStateInfo(0).Name);
        // Two colour keys show that lists inside a nested object are read as well as plain fields.
        Assert.Equal(2, figure.GetComponent<ParticleSystem>()!.colorBySpeed.colorKeys.Count);
        Assert.Equal(0.4f, figure.GetComponent<AudioSource>()!.volume);

        AnimationPlayer player = menu.Transform.Find("Card")!.Owner.GetComponent<AnimationPlayer>()!;
        // With playAutomatically false the clip does not start by itself, so it is sampled by
        // name. Time 0.5 falls on the last key, which puts Play's y at -300.
        Assert.True(player.Sample("Menu_01", 0.5f));
        Assert.Equal(-300f, menu.Transform.Find("Card/Play")!.Owner.GetComponent<RectTransform>()!.anchoredPosition.Y, 2);

        // The template itself was left alone.
        Assert.True(template.Transform.Find("Card/Title")!.Owner.ActiveSelf);
        Assert.Equal(new Vector2(0f, -300f), template.Transform.Find("Card/Play")!.Owner.GetComponent<RectTransform>()!.anchoredPosition);
    }
}
