#!/usr/bin/env python3
"""Writes content/scenes/game.json and its templates; the court's layout and tuning live here as data."""
import json, os

ROOT = os.path.join(os.path.dirname(__file__), "..", "content")
LOOKS = [("ember", "#FF7A3C"), ("midnight", "#6FB4FF"), ("sunrise", "#FF6F91"),
         ("lagoon", "#FFC83D"), ("aurora", "#6CF2A8"), ("canyon", "#3FD6C8")]

def img(sprite, colour="#FFFFFF", **kw):
    d = {"type": "Image", "sprite": sprite, "colour": colour}
    d.update(kw)
    return d

def text(t, size, colour="#FFF4E6", font="Black", **kw):
    d = {"type": "TextLabel", "text": t, "font": font, "fontSize": size, "colour": colour,
         "shadowColour": "#1A0A1E99", "shadowOffset": [0, -5]}
    d.update(kw)
    return d

# What the texts that show numbers may come to hold: their glyphs are prepared with the scene.
DIGITS = "0123456789"

# A dark rim for the texts that lie straight on the court, whose looks run from night skies to pale beaches.
RIM = {"outlineColour": "#1A0A1E", "outlineWidth": 4}

def ui(id_, anchor, pos, size, comps, children=None, active=True, pivot=None):
    o = {"id": id_, "name": id_, "rect": {"anchor": anchor, "position": pos, "size": size}, "components": comps}
    if pivot:
        o["rect"]["pivot"] = pivot
    if children:
        o["children"] = children
    if not active:
        o["active"] = False
    return o

def icon_button(id_, anchor, pos, size, icon, method, colour="#FF7A3C"):
    return ui(id_, anchor, pos, [size, size],
              [img("art/ui/button.svg", colour), {"type": "Button", "onClick": [{"target": "#ui:UIController", "method": method}]}],
              [ui(id_ + "Icon", "center", [0, 0], [size * 0.5, size * 0.5], [img(f"art/icons/{icon}.svg", raycastTarget=False)])])

def pill_button(id_, anchor, pos, w, h, label, method, colour="#FF7A3C", icon=None):
    kids = [ui(id_ + "Label", "center", [30 if icon else 0, 0], [w - 80, h - 20], [text(label, 54, bestFit=True, raycastTarget=False)])]
    if icon:
        kids.append(ui(id_ + "Icon", "left", [70, 0], [h * 0.5, h * 0.5], [img(f"art/icons/{icon}.svg", raycastTarget=False)]))
    return ui(id_, anchor, pos, [w, h],
              [img({"path": "art/ui/pill.svg", "border": [30, 30, 30, 30]}, colour, Type="Sliced"),
               {"type": "Button", "onClick": [{"target": "#ui:UIController", "method": method}]}], kids)

def sprite(id_, path, pos, layer, order=0, scale=None, colour=None, active=True, extra=None, children=None, name=None, mask=None):
    c = {"type": "SpriteRenderer", "sprite": path, "sortingLayer": layer, "orderInLayer": order}
    if colour:
        c["colour"] = colour
    if mask:
        c["maskInteraction"] = mask
    o = {"id": id_, "name": name or id_, "position": pos, "components": [c] + (extra or [])}
    if scale is not None:
        o["scale"] = scale
    if children:
        o["children"] = children
    if not active:
        o["active"] = False
    return o

def checker(name, y, size):
    return {"id": "check" + name, "name": name, "position": [0, y], "components": [
        {"type": "BoxCollider", "size": size, "isTrigger": True}, {"type": "ColliderChecker"}]}

# The right-hand basket: board on the right, rim to the left, chain of checkers from above the rim down the net.
basket = {
    "name": "BasketRight",
    "components": [
        {"type": "PhysicsBody", "type": "PhysicsBody"},
    ],
}
basket = {
    "id": "basketRoot",
    "name": "BasketRight",
    "components": [
        {"type": "PhysicsBody", "Type": "Kinematic"},
        {"type": "BasketEnabler", "_hideDistance": 2.2, "_hideTime": 0.3},
    ],
    "children": [
        {"name": "Board", "position": [0.74, 0.55], "components": [
            {"type": "SpriteRenderer", "sprite": "art/basket/backboard.svg", "sortingLayer": "Basket", "orderInLayer": 0},
            {"type": "BoxCollider", "size": [0.18, 1.56], "offset": [0, -0.08], "bounciness": 0.3, "friction": 0.1},
            {"type": "CircleCollider", "radius": 0.09, "offset": [0, 0.79], "bounciness": 0.3, "friction": 0}]},
        # The hoop: its detector sits here, not on the root, since on every activation it puts the ring back in
        # its place in the basket, while the root's place is the basket's slide.
        {"name": "Ring", "components": [
            {"type": "PhysicsBody", "mass": 0.4, "gravityScale": 0, "freezeRotation": True, "linearDamping": 4},
            {"type": "RelativeJoint", "connectedBody": "#basketRoot:PhysicsBody", "maxForce": 6, "maxTorque": 0},
            {"type": "Basket", "_colliders": ["#checkTop:ColliderChecker", "#checkMiddle:ColliderChecker", "#checkBottom:ColliderChecker"],
             "_checkerNet": "#netCheck:ColliderChecker", "_timeResetDetection": 2, "_timePerfect": 0.45,
             "_speedPerfect": 2.4, "_textSpawnPoint": "#fxPoint", "perfectParticle": "templates/game/perfect.json"},
        ], "children": [
            {"name": "RimBack", "position": [0, 0.02], "components": [
                {"type": "SpriteRenderer", "sprite": "art/basket/rim-back.svg", "sortingLayer": "Basket", "orderInLayer": 1}]},
            {"name": "RimFront", "position": [0, 0.02], "components": [
                {"type": "SpriteRenderer", "sprite": "art/basket/rim-front.svg", "sortingLayer": "Front", "orderInLayer": 2}]},
            {"name": "EdgeOut", "position": [-0.6, 0], "components": [{"type": "CircleCollider", "radius": 0.06, "bounciness": 0.35, "friction": 0}]},
            # No inner edge: beside the board it would make a pocket in which the ball could come to rest.
            {"name": "Net", "position": [0, -0.55], "components": [
                {"type": "SpriteRenderer", "sprite": "art/basket/net.svg", "sortingLayer": "Basket", "orderInLayer": 0},
                {"type": "ScaleAnimation", "_time": 0.35, "_pulse": [[0, 1], [0.25, 1.12], [1, 1]]}]},
            {"name": "NetFront", "position": [0, -0.55], "components": [
                {"type": "SpriteRenderer", "sprite": "art/basket/net-front.svg", "sortingLayer": "Front", "orderInLayer": 1}]},
        ]},
        {"name": "Checks", "children": [
            checker("Top", 0.2, [0.8, 0.3]),
            checker("Middle", -0.1, [0.7, 0.2]),
            {"id": "checkBottom", "name": "Bottom", "position": [0, -0.3], "components": [
                {"type": "BoxCollider", "size": [0.7, 0.2], "isTrigger": True}, {"type": "ColliderChecker"},
                {"type": "ColliderConfig", "_configs": [{"ypos": -0.3, "size": [0.7, 0.2]}, {"ypos": -0.2, "size": [0.7, 0.2]}]}]},
        ]},
        {"id": "netCheck", "name": "NetCheck", "position": [0, -0.55], "components": [
            {"type": "BoxCollider", "size": [0.9, 0.9], "isTrigger": True}, {"type": "ColliderChecker"}]},
        {"id": "fxPoint", "name": "FxPoint", "position": [0, -0.2]},
    ],
}

perfect = {"name": "PerfectFx", "components": [], "children": [
    {"name": "Burst", "components": [{"type": "ParticleSystem", "sprite": "art/fx/spark.svg", "sortingLayer": "Front", "orderInLayer": 5,
        "loop": False, "duration": 0.6, "emissionRate": 0, "bursts": [{"time": 0, "count": 26}], "lifeRange": [0.35, 0.7],
        "speedRange": [2, 5], "sizeRange": [0.12, 0.26], "spread": 180, "direction": 90, "gravityModifier": 1.5,
        "startColour": "#FFD27A", "colourOverLife": {"colours": [[0, "#FFF4C2"], [1, "#FF7A3C"]], "alphas": [[0, 1], [1, 0]]}}]},
    {"name": "Ring", "components": [{"type": "ParticleSystem", "sprite": "art/fx/burst.svg", "sortingLayer": "Front", "orderInLayer": 4,
        "loop": False, "duration": 0.5, "emissionRate": 0, "bursts": [{"time": 0, "count": 1}], "lifeRange": [0.4, 0.4],
        "speedRange": [0, 0], "sizeRange": [1.6, 1.6], "sizeOverLife": [[0, 0.4], [1, 1.3]],
        "startColour": "#FFFFFF", "colourOverLife": {"colours": [[0, "#FFFFFF"], [1, "#FFD27A"]], "alphas": [[0, 0.9], [1, 0]]}}]},
    {"name": "Label", "position": [0, 0.9], "components": [], "children": []},
]}

def skin(l, c):
    return {"background": f"art/looks/{l}/background.svg", "colorBackground": c,
            "ballNormal": f"art/looks/{l}/ball.svg", "ballFire": f"art/looks/{l}/ball-fire.svg"}

BG_SCALE = 0.625
CEILING_Y, CEILING_H, BALL_RADIUS, SHADOW_Y = 5.7, 1, 0.35, -3.83
BALL_PEAK = round(CEILING_Y - CEILING_H / 2 - BALL_RADIUS, 3)
objects = [
    {"id": "camera", "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
     "components": [{"type": "Camera", "orthographicSize": 5, "background": "#1A0C22"}, {"type": "CameraAdaptiveScaler"}]},
    {"id": "services", "name": "GameServices", "components": [
        {"type": "LevelController", "_dunksPerLevel": {"_baseValue": 3, "_baseMinDelta": 1, "_isAddDetlaToOne": True,
            "_rules": [{"afterLevel": 0, "growLinear": 1, "growFactor": 0}, {"afterLevel": 4, "growLinear": 1, "growFactor": 0.1}],
            "_multiplier": 1, "_remoteKey": "dunks_per_level_multiplier"}},
        {"type": "SkinController", "_skins": [skin(l, c) for l, c in LOOKS]},
        {"type": "AudioController", "_sourceSound": ["#sfx1:AudioSource", "#sfx2:AudioSource", "#sfx3:AudioSource"],
         "soundDunk": "sounds/swish.wav", "soundJump": "sounds/jump.wav", "_pitchMax": 2, "perfectDunkBell": "#bell:AudioSource"},
        {"type": "Vibration"},
    ], "children": [
        {"id": "sfx1", "name": "Sfx1", "components": [{"type": "AudioSource"}]},
        {"id": "sfx2", "name": "Sfx2", "components": [{"type": "AudioSource"}]},
        {"id": "sfx3", "name": "Sfx3", "components": [{"type": "AudioSource"}]},
        {"id": "bell", "name": "Bell", "components": [{"type": "AudioSource", "clip": "sounds/bell.wav", "volume": 0.7}]},
    ]},
    sprite("bg", "art/looks/ember/background.svg", [0, 0, 2], "Background", 0, scale=BG_SCALE, extra=[{"type": "SpriteFitCamera"}]),
    # The incoming look shows only where the mask has swept, above the line.
    sprite("bgNew", "art/looks/ember/background.svg", [0, 0, 1], "Background", 1, scale=BG_SCALE, active=False,
           extra=[{"type": "SpriteFitCamera"}], mask="VisibleInsideMask"),
    {"id": "masker", "name": "Masker", "position": [0, 6], "active": False, "scale": [1.4, 1.4],
     "components": [{"type": "SpriteMask", "sprite": {"path": "art/looks/ember/background.svg", "pivot": [0.5, 0]}}],
     "children": [{"id": "sweepLine", "name": "SweepLine", "scale": [0.72, 0.72], "components": [
         {"type": "SpriteRenderer", "sprite": "art/fx/sweep-line.svg", "sortingLayer": "Background", "orderInLayer": 2, "colour": "#FF7A3C"}]},
         {"id": "sweepParticles", "name": "SweepParticles", "components": [{"type": "ParticleSystem", "sprite": "art/fx/ember.svg",
            "sortingLayer": "Background", "orderInLayer": 3, "playOnActivate": False, "loop": False, "duration": 0.3, "emissionRate": 0,
            "bursts": [{"time": 0, "count": 24}], "shape": "Edge", "width": 5.6, "lifeRange": [0.4, 0.8], "speedRange": [0.4, 1.4],
            "direction": 270, "spread": 40, "sizeRange": [0.06, 0.16], "worldSpace": False,
            "colourOverLife": {"colours": [[0, "#FFFFFF"], [1, "#FFFFFF"]], "alphas": [[0, 1], [1, 0]]}}]}]},
    {"id": "bgChanger", "name": "BackgroundChanger", "components": [{"type": "BackgroundChanger", "_masker": "#masker", "_bgCurrent": "#bg:SpriteRenderer",
        "_bgNew": "#bgNew:SpriteRenderer", "_line": "#sweepLine:SpriteRenderer", "_particles": "#sweepParticles:ParticleSystem",
        "_timeFade": 0.45, "isFading": True, "_lineBelow": 0.42, "_lineFadeIn": 0.1}]},
    sprite("flash", "art/fx/flash.svg", [0, 0, 0], "Front", 20, scale=[6, 11], colour="#FFFFFF00", extra=[
        {"type": "Blinker", "_camColorBlink": "#FFE9C466", "_blinkTime": 0.3}]),
    sprite("floorArt", "art/court/floor.svg", [0, -5.35], "Default", 0, scale=[1.1, 1]),
    {"id": "floor", "name": "Floor", "position": [0, -4.6], "components": [
        {"type": "BoxCollider", "size": [30, 1.5], "friction": 0.6, "bounciness": 0.35}, {"type": "ColliderChecker"}]},
    # Just above the view, so that the ball never leaves the screen.
    {"id": "ceiling", "name": "Ceiling", "position": [0, CEILING_Y], "components": [{"type": "BoxCollider", "size": [30, CEILING_H], "bounciness": 0.2}]},
    # The shadow is gone when the ball touches the ceiling, its highest place: never flipped, never regrown.
    sprite("shadow", "art/ball/shadow.svg", [0, SHADOW_Y], "Default", 2, extra=[{"type": "Shadow", "maxHeight": BALL_PEAK - SHADOW_Y, "_followTo": "#ball"}]),
    {"id": "ball", "name": "Ball", "position": [0, -3.5], "layer": "Ball", "components": [
        {"type": "PhysicsBody", "Type": "Kinematic", "mass": 0.1, "gravityScale": 2.5, "angularDamping": 0.5, "continuous": True, "interpolate": True, "freezeRotation": False},
        {"type": "CircleCollider", "radius": BALL_RADIUS, "bounciness": 0.45, "friction": 0.2},
        {"type": "Ball", "jumpForce": 4, "sideForce": 1, "_rb": "#ball:PhysicsBody", "_spriteFire": "#ballFire:SpriteRenderer",
         "_fireSpriteOpacity": [[0, 0], [0.1, 0], [0.35, 0.85], [1, 1]], "_spinRoot": "#ballSpin",
         "particles": [{"particle": "#fireParticles:ParticleSystem", "fromRate": 0.1, "multiplier": 1.5},
                       {"particle": "#smokeParticles:ParticleSystem", "fromRate": 0.3, "multiplier": 1.5},
                       {"particle": "#glowParticles:ParticleSystem", "fromRate": 0.3, "multiplier": 1}]},
        {"type": "BallSkinChanger", "_spriteBall": "#ballSprite:SpriteRenderer", "_spriteFireball": "#ballFire:SpriteRenderer",
         "_particleSkinChange": "#skinPuff:ParticleSystem"},
    ], "children": [
        {"id": "fireParticles", "name": "Fire", "components": [{"type": "ParticleSystem", "sprite": "art/fx/ember.svg", "sortingLayer": "Ball", "orderInLayer": 0,
            "emissionRate": 60, "lifeRange": [0.3, 0.7], "speedRange": [0.5, 1.4], "sizeRange": [0.18, 0.42], "direction": 90, "spread": 35,
            "shape": "Circle", "radius": 0.25, "gravityModifier": -0.6, "startColour": "#FFB04A",
            "sizeOverLife": [[0, 1], [1, 0.2]], "colourOverLife": {"colours": [[0, "#FFE08A"], [0.5, "#FF7A3C"], [1, "#A0204A"]], "alphas": [[0, 1], [1, 0]]}}]},
        {"id": "smokeParticles", "name": "Smoke", "components": [{"type": "ParticleSystem", "sprite": "art/fx/smoke.svg", "sortingLayer": "Ball", "orderInLayer": -1,
            "emissionRate": 8, "lifeRange": [0.5, 0.9], "speedRange": [0.3, 0.7], "sizeRange": [0.3, 0.5], "direction": 90, "spread": 25,
            "shape": "Circle", "radius": 0.2, "startColour": "#FFFFFF55", "colourOverLife": {"colours": [[0, "#FFFFFF"], [1, "#FFFFFF"]], "alphas": [[0, 0.35], [1, 0]]}}]},
        # A soft halo that trails the ball once the streak is well under way.
        {"id": "glowParticles", "name": "Glow", "components": [{"type": "ParticleSystem", "sprite": "art/ball/fire-glow.svg", "sortingLayer": "Ball", "orderInLayer": 1,
            "emissionRate": 18, "lifeRange": [0.25, 0.4], "speedRange": [0.1, 0.4], "sizeRange": [0.9, 1.25], "direction": 90, "spread": 20,
            "shape": "Circle", "radius": 0.05, "startColour": "#FFFFFF", "sizeOverLife": [[0, 1], [1, 0.6]],
            "colourOverLife": {"colours": [[0, "#FFFFFF"], [1, "#FFFFFF"]], "alphas": [[0, 0.55], [1, 0]]}}]},
        {"id": "ballSpin", "name": "Spin", "children": [
            {"id": "ballSprite", "name": "BallSprite", "components": [{"type": "SpriteRenderer", "sprite": "art/looks/ember/ball.svg", "sortingLayer": "Ball", "orderInLayer": 2}]},
            {"id": "ballFire", "name": "BallFire", "components": [{"type": "SpriteRenderer", "sprite": "art/looks/ember/ball-fire.svg", "sortingLayer": "Ball", "orderInLayer": 3, "colour": "#FFFFFF00"}]},
        ]},
        {"id": "skinPuff", "name": "SkinPuff", "components": [{"type": "ParticleSystem", "sprite": "art/fx/spark.svg", "sortingLayer": "Ball", "orderInLayer": 4,
            "playOnActivate": False, "loop": False, "duration": 0.4, "emissionRate": 0, "bursts": [{"time": 0, "count": 14}],
            "lifeRange": [0.3, 0.5], "speedRange": [1.5, 3], "sizeRange": [0.08, 0.16], "colourOverLife": {"colours": [[0, "#FFFFFF"], [1, "#FFFFFF"]], "alphas": [[0, 1], [1, 0]]}}]},
    ]},
    dict(basket, id="basketRight", position=[1.95, 0.5], template=None) if False else None,
    {"id": "basketRight", "name": "BasketRight", "template": "templates/game/basket.json", "position": [1.95, 0.5]},
    {"id": "posMin", "name": "BasketMinHeight", "position": [0, -1.3]},
    # Low enough that a board at its highest stays under the booster button and its rim under the score.
    {"id": "posMax", "name": "BasketMaxHeight", "position": [0, 2.0]},
    {"id": "tpLeft", "name": "TeleporterLeft", "position": [-3.2, 10], "components": [
        {"type": "BoxCollider", "size": [0.2, 60], "isTrigger": True}, {"type": "Teleporter", "_teleporterOther": "#tpRight:Teleporter"}]},
    {"id": "tpRight", "name": "TeleporterRight", "position": [3.2, 10], "components": [
        {"type": "BoxCollider", "size": [0.2, 60], "isTrigger": True}, {"type": "Teleporter", "_teleporterOther": "#tpLeft:Teleporter"}]},
    {"id": "game", "name": "GameplayController", "components": [{"type": "GameplayController",
        "_ball": "#ball:Ball", "_floorColliderChecker": "#floor:ColliderChecker", "_basketRight": "#basketRight:BasketEnabler",
        "_basketPosMin": "#posMin", "_basketPosMax": "#posMax", "_scorePerDunk": 1,
        "_timeForDunks": [{"points": 0, "time": 6}, {"points": 6, "time": 5}, {"points": 15, "time": 4.2},
                          {"points": 30, "time": 3.6}, {"points": 50, "time": 3.2}, {"points": 80, "time": 2.9}, {"points": 120, "time": 2.6}],
        "_multiplierForPerfectDunk": 0.25, "_multiplierForPerfectDunkMax": 5,
        "_leftTeleporter": "#tpLeft", "_rightTeleporter": "#tpRight"}]},
]
objects = [o for o in objects if o]

# Screen
panel_bg = {"path": "art/ui/panel.svg", "border": [48, 48, 48, 48]}
# An overlay's card is opaque: nothing of the panel or the court beneath reads through it.
CARD = "#2A1630"
# An overlay's shade dims the whole screen evenly, the court's middle as much as its edges.
SHADE = {"type": "Image", "colour": "#12061AC8"}
menu = ui("panelMenu", "stretch", [0, 0], [0, 0], [], [
    # The title sits above the baskets' highest place and the emblem in the middle, clear of the rim.
    ui("menuTitle", "top", [0, -230], [940, 170], [text("EMBERHOOP", 150, letterSpacing=0.04, bestFit=True, raycastTarget=False, outlineColour="#1A0A1E", outlineWidth=6)]),
    ui("menuEmblem", "top", [0, -420], [420, 420], [img("art/logo/emblem.svg", preserveAspect=True, raycastTarget=False)]),
    ui("menuBest", "top", [0, -870], [600, 150], [text("MAX LEVEL\n1", 50, "#FFD9B8", "Bold", lineSpacing=1.0, raycastTarget=False, characters=DIGITS, **RIM)]),
    # Held to the middle, as the court is: on taller screens the floor and the resting ball rise off the bottom.
    pill_button("playButton", "center", [0, -280], 460, 190, "PLAY", "OnClickPlay", "#FF7A3C", "play"),
    ui("menuHint", "center", [0, -470], [900, 110], [text("Tap to jump. Drop the ball through the hoop from above.", 42, "#FFE9D6", "Medium", raycastTarget=False, **RIM)]),
    ui("settingsButton", "topRight", [-110, -110], [140, 140], [img("art/ui/button.svg", "#3B2346"), {"type": "Button"}],
       [ui("settingsIcon", "center", [0, 0], [72, 72], [img("art/icons/settings.svg", raycastTarget=False)])]),
])
game_panel = ui("panelGame", "stretch", [0, 0], [0, 0], [], active=False, children=[
    ui("focus", "stretch", [0, 0], [0, 0], [img("art/ui/vignette.svg", "#B0121E00", raycastTarget=False), {"type": "SafeAreaBleed", "safeArea": "#safe:SafeAreaAdjust"}]),
    # Spans the row between the booster button and the screen's right edge, so it shortens on a narrower canvas.
    ui("timer", "stretchTop", [80, -120], [-540, 54], [{"type": "Slider", "interactable": False, "fillRect": "#timerFill:LayoutRect"}, {"type": "SliderSet", "_setColor": ["#timerFill:Image"]},
        {"type": "TimerBar", "_textTimer": "#timerText:TextLabel", "_imageTimer": "#timer:SliderSet",
         "_colors": {"colours": [[0, "#FF3B3B"], [0.35, "#FFB23D"], [1, "#6CF2A8"]]},
         "_textTime": "#bonusText:AnimatedTextEffect", "_textLevel": "#levelText:AnimatedTextEffect",
         "_imgFocus": "#focus:Image", "_timeFocus": 1, "_fullTimeFocus": 0.2}], [
        ui("timerBack", "stretch", [0, 0], [0, 0], [img({"path": "art/ui/bar.svg", "border": [18, 18, 18, 18]}, "#1A0C22B0", Type="Sliced", raycastTarget=False)]),
        ui("timerFillArea", "stretch", [0, 0], [-12, -12], [], [
            ui("timerFill", "stretch", [0, 0], [0, 0], [img({"path": "art/ui/bar.svg", "border": [18, 18, 18, 18]}, "#6CF2A8", Type="Sliced", raycastTarget=False)])]),
        # Left-aligned in a slot of its own past the bar's end, so that a wider figure grows away from the bar.
        ui("timerText", "right", [174, 0], [150, 70], [text("", 46, font="Bold", alignment="MiddleLeft", wrap=False, raycastTarget=False, characters=DIGITS + ".", **RIM)]),
    ]),
    # It pulses about its middle, so that at its largest it grows as much toward the level pill as toward the streak.
    ui("score", "top", [0, -445], [700, 230], [text("0", 200, raycastTarget=False, characters=DIGITS, shadowColour="#1A0A1EAA", shadowOffset=[0, -7], outlineColour="#1A0A1E", outlineWidth=7), {"type": "ScaleAnimation", "_time": 0.25,
        "_pulse": [[0, 1], [0.3, 1.25], [1, 1]]}]) | {"rect": {"anchor": "top", "pivot": [0.5, 0.5], "position": [0, -445], "size": [700, 230]}},
    ui("multi", "top", [0, -555], [700, 80], [text("", 54, "#FFD27A", "Bold", raycastTarget=False, characters="Perfect x" + DIGITS, shadowColour="#1A0A1EDD", shadowOffset=[0, -4], **RIM)]),
    # Dark enough that its texts read over the palest look.
    # Centred in the room between the booster's ring and the pause button, clear of the ring's round edge.
    ui("levelPill", "top", [50, -230], [360, 96], [img({"path": "art/ui/pill.svg", "border": [30, 30, 30, 30]}, "#1A0C22CC", Type="Sliced", raycastTarget=False),
        {"type": "PanelLeveling", "_textLevel": "#levelLabel:TextLabel", "_textRemainDunks": "#remainLabel:TextLabel", "_textDunks": "#dunksLabel:TextLabel"}], [
        # Its slot runs from 30 to 182 and it pulses about the slot's middle, so that at the pulse's 1.3 times
        # the widest level ("Level 999", shrunk to the slot) still ends before the icon and starts inside the pill.
        ui("levelLabel", "left", [106, 0], [152, 70], [text("Level 1", 40, font="Bold", alignment="MiddleLeft", wrap=False, bestFit=True, raycastTarget=False, characters=DIGITS), {"type": "ScaleAnimation", "_time": 0.3, "_pulse": [[0, 1], [0.3, 1.3], [1, 1]]}], pivot=[0.5, 0.5]),
        # The dunks still to make in this level: a ball dropping into a hoop, then the count. Anchored at an
        # edge, a rectangle's position is that of the edge itself.
        ui("remainIcon", "right", [-94, 0], [50, 50], [img("art/icons/dunks-left.svg", "#FFD27A", raycastTarget=False)]),
        ui("remainLabel", "right", [-20, 0], [70, 70], [text("1", 40, "#FFD27A", "Bold", alignment="MiddleLeft", wrap=False, bestFit=True, raycastTarget=False, characters=DIGITS)]),
        ui("dunksLabel", "bottom", [0, -30], [10, 10], [text("", 1, "#00000000", raycastTarget=False)]),
    ]),
    ui("pauseButton", "topRight", [-100, -230], [130, 130], [img("art/ui/button.svg", "#3B2346"), {"type": "Button", "onClick": [{"target": "#ui:UIController", "method": "OnClickPause"}]}],
       [ui("pauseIcon", "center", [0, 0], [64, 64], [img("art/icons/pause.svg", raycastTarget=False)])]),
    # Midway between the streak's text and "NEW LEVEL", clear of both.
    ui("bonusText", "center", [0, 205], [900, 100], [{"type": "CanvasGroup"}, {"type": "AnimatedTextEffect"}], [
        ui("bonusLabel", "stretch", [0, 0], [0, 0], [text("", 66, "#6CF2A8", raycastTarget=False, characters="+. SECONDS" + DIGITS, **RIM)])]),
    ui("levelText", "center", [0, 60], [900, 150], [{"type": "CanvasGroup"}, {"type": "AnimatedTextEffect"}], [
        # Empty until a level-up writes it: the group shows for a frame when the panel first starts.
        ui("levelLabelBig", "stretch", [0, 0], [0, 0], [text("", 110, "#FFD27A", raycastTarget=False, characters="NEW LEVEL", outlineColour="#1A0A1E", outlineWidth=6)])]),
])
pause = ui("panelPause", "stretch", [0, 0], [0, 0], [SHADE], [
    ui("pauseCard", "center", [0, 60], [820, 760], [img(panel_bg, CARD, Type="Sliced")], [
        ui("pauseTitle", "top", [0, -130], [700, 140], [text("PAUSED", 110, raycastTarget=False)]),
        pill_button("resumeButton", "center", [0, 20], 560, 170, "RESUME", "OnClickPause", "#FF7A3C", "play"),
        pill_button("homeButton", "bottom", [0, 150], 560, 150, "MENU", "OnClickMenu", "#4A3356", "home"),
    ])], active=False)
lose = ui("panelLose", "stretch", [0, 0], [0, 0], [SHADE], [
    ui("loseCard", "center", [0, 80], [860, 1000], [img(panel_bg, CARD, Type="Sliced")], [
        ui("loseTitle", "top", [0, -120], [760, 130], [text("TIME'S UP", 108, bestFit=True, raycastTarget=False)]),
        ui("loseBest", "top", [0, -262], [600, 140], [text("MAX LEVEL\n1", 52, "#FFD9B8", "Bold", raycastTarget=False, characters=DIGITS)]),
        # Always pressable: with no video to show, the ad manager's popup says why and the run ends.
        ui("retryRing", "center", [0, -62], [300, 300], [img("art/ui/ring.svg", "#FFFFFF30"), {"type": "Button", "onClick": [{"target": "#ui:UIController", "method": "OnClickRetry"}]}], [
            ui("retryFill", "stretch", [0, 0], [0, 0], [img("art/ui/ring.svg", "#6CF2A8", Type="Filled", fillMethod="Radial360", fillOrigin=2, raycastTarget=False)]),
            ui("retryIcon", "center", [0, 30], [110, 110], [img("art/icons/video.svg", raycastTarget=False)]),
            ui("retryLabel", "center", [0, -60], [220, 60], [text("CONTINUE", 38, font="Bold", raycastTarget=False)]),
        ]),
        ui("loseDecline", "bottom", [0, 0], [0, 0], [{"type": "NoThanksDelayController", "_obj": "#noThanks"}]),
        ui("noThanks", "bottom", [0, 130], [480, 120], [{"type": "CanvasGroup"}, img({"path": "art/ui/pill.svg", "border": [30, 30, 30, 30]}, "#4A3356", Type="Sliced"),
            {"type": "Button", "onClick": [{"target": "#ui:UIController", "method": "OnClickMenu"}]}], [
            ui("noThanksLabel", "center", [0, 0], [400, 90], [text("NO THANKS", 46, "#FFE9D6", "Bold", raycastTarget=False)])]),
    ])], active=False)

def toggle_row(id_, y, label, on_icon, off_icon, vib):
    return ui(id_, "top", [0, y], [680, 150], [], [
        ui(id_ + "Label", "left", [60, 0], [420, 100], [text(label, 56, font="Bold", alignment="MiddleLeft", raycastTarget=False)]),
        ui(id_ + "Toggle", "right", [-40, 0], [140, 140], [img("art/ui/button.svg", "#FF7A3C"),
            {"type": "Toggle", "graphic": f"#{id_}On:Image", "offGraphic": f"#{id_}Off:Image"}], [
            ui(id_ + "On", "center", [0, 0], [76, 76], [img(f"art/icons/{on_icon}.svg", raycastTarget=False)]),
            ui(id_ + "Off", "center", [0, 0], [76, 76], [img(f"art/icons/{off_icon}.svg", raycastTarget=False)])]),
    ])

def consent_row(id_, GDPR, label):
    view = ui(id_ + "View", "stretch", [0, 0], [0, 0], [img({"path": "art/ui/pill.svg", "border": [30, 30, 30, 30]}, "#4A3356", Type="Sliced")], [
        ui(id_ + "Icon", "left", [62, 0], [56, 56], [img("art/icons/privacy.svg", raycastTarget=False)]),
        ui(id_ + "Label", "center", [40, 0], [440, 80], [text(label, 44, bestFit=True, raycastTarget=False)])], active=False)
    return ui(id_ + "Row", "top", [0, -510], [640, 120], [{"type": "Button"}, {"type": GDPR, "panel": "#" + id_ + "View"}], [view])

# The card lies in the safe area as the menu does, from just under the menu's title to below its hint at every
# screen shape, so that no text of the menu lies half under its edge; its rows sit in its middle, as far from its
# top as from its bottom, closing up where no consent row applies.
settings = ui("panelSettings", "stretch", [0, 0], [0, 0], [SHADE], [
    ui("settingsArea", "stretch", [0, 0], [0, 0], [{"type": "SafeAreaAdjust", "parentLayoutRect": "#canvas"}], [
    {"id": "settingsCard", "name": "settingsCard",
     "rect": {"anchorMin": [0.5, 0], "anchorMax": [0.5, 1], "pivot": [0.5, 0.5], "offsetMin": [-410, 300], "offsetMax": [410, -440]},
     "components": [img(panel_bg, CARD, Type="Sliced")], "children": [
        ui("settingsBody", "center", [0, 0], [820, 970], [{"type": "ShrinkWhenHidden", "shown": ["#privacyView", "#doNotSellView"], "height": 130}], [
            ui("settingsTitle", "top", [0, -40], [700, 130], [text("SETTINGS", 96, raycastTarget=False)]),
            toggle_row("sound", -180, "SOUND", "sound-on", "sound-off", False),
            toggle_row("vibration", -340, "VIBRATION", "vibration-on", "vibration-off", True),
            # Only one of the two consent rows shows, where its rule applies; the holder stays active to re-check.
            consent_row("privacy", GDPR="GDPRButton", label="PRIVACY SETTINGS"),
            consent_row("doNotSell", GDPR="CPPAButton", label="DO NOT SELL MY INFO"),
            ui("policyLink", "bottom", [0, 250], [600, 80], [text("Privacy policy", 40, "#FFD27A", "Bold", shadowColour="#00000000"),
                {"type": "Button"}, {"type": "PrivacyPolicyClickable"}],
               [ui("policyIcon", "left", [118, 0], [44, 44], [img("art/icons/link.svg", "#FFD27A", raycastTarget=False)])]),
            pill_button("closeSettings", "bottom", [0, 70], 440, 140, "DONE", "OnClickCloseSettings", "#4A3356", "check"),
        ])]}])], active=False)

# The coin booster: a draggable button in the top left corner, shown by the reward layer while a booster can be offered.
# Its ring (wider than the button) keeps as far from the left edge as the pause button keeps from the right.
booster_button = {'id': 'boosterButton',
 'name': 'CoinBoosterButton',
 'rect': {'anchor': 'topLeft', 'position': [145, -95], 'size': [150, 150]},
 'components': [{'type': 'Animator', 'controller': 'assets/reward/BoosterButtonAnimator.json', 'updateMode': 'UnscaledTime'},
                {'type': 'Draggable', 'rect': '#boosterButton:LayoutRect', 'safeAreaRect': '#safe:LayoutRect'},
                {'type': 'CoinBoosterButton',
                 '_animator': '#boosterButton:Animator',
                 '_mainView': '#boosterButton:LayoutRect',
                 '_button': '#boosterView:Button',
                 '_timerText': '#boosterLabel:TextLabel',
                 '_arrow': '#boosterArrow:ClipAnimation',
                 'muteTxBooster': 'assets/sdk/muteTxBooster.json'}],
 'children': [{'id': 'boosterView',
               'name': 'view',
               'rect': {'anchor': 'stretch'},
               'components': [{'type': 'Image', 'sprite': 'art/ui/circle.svg', 'colour': '#FF7A3C', 'raycastTarget': True},
                              {'type': 'Button'}, {'type': 'CanvasGroup'}],
               'children': [{'name': 'glow',
                             'rect': {'anchor': 'center', 'size': [240, 240]},
                             'components': [{'type': 'Image', 'sprite': 'art/ui/ring.svg', 'colour': '#FFD27A', 'raycastTarget': False}]},
                            {'name': 'icon',
                             'rect': {'anchor': 'center', 'position': [0, 22], 'size': [96, 96]},
                             'components': [{'type': 'Image',
                                             'sprite': 'art/icons/booster.svg',
                                             'colour': '#FFF4E6',
                                             'raycastTarget': False}]},
                            {'id': 'boosterArrow',
                             'name': 'arrow',
                             'rect': {'anchor': 'top', 'position': [0, 30], 'size': [56, 56]},
                             'active': False,
                             'components': [{'type': 'Image', 'sprite': 'art/icons/star.svg', 'colour': '#FFD27A', 'raycastTarget': False},
                                            {'type': 'ClipAnimation', 'clip': 'assets/reward/BoosterArrow.json'}]},
                            {'name': 'pill',
                             'rect': {'anchor': 'bottom', 'position': [0, -6], 'size': [220, 64]},
                             'components': [{'type': 'Image',
                                             'sprite': {'path': 'art/ui/pill.svg', 'border': [30, 30, 30, 30]},
                                             'colour': '#2A1630',
                                             'raycastTarget': False,
                                             'Type': 'Sliced'}],
                             'children': [{'id': 'boosterLabel',
                                           'name': 'label',
                                           'rect': {'anchor': 'stretch'},
                                           'components': [{'type': 'TextLabel',
                                                           'text': 'Boost coins',
                                                           'font': 'Bold',
                                                           'fontSize': 30,
                                                           'colour': '#FFF4E6',
                                                           'bestFit': True,
                                                           'characters': ':' + DIGITS}]}]}]}]}
meta_holder = {'id': 'metaHolder',
 'name': 'TembrixMetaHolder',
 'components': [{'type': 'TembrixMetaHolder', '_coinBoosterButtons': ['#boosterButton:CoinBoosterButton']}]}

# The development tools; hidden unless remote configuration names this device.
debug_overlay = {"id": "debugTools", "template": "templates/DebugOverlay/DebugOverlay.json"}

canvas = {"id": "canvas", "name": "Canvas", "rect": {"anchor": "stretch"}, "components": [
    {"type": "Canvas", "renderMode": "Overlay"}, {"type": "CanvasScaler", "referenceResolution": [1080, 1920], "matchWidthOrHeight": 0.5},
    {"type": "CanvasAdaptiveScaler"}], "children": [
    ui("safe", "stretch", [0, 0], [0, 0], [{"type": "SafeAreaAdjust", "parentLayoutRect": "#canvas"}], [menu, game_panel, booster_button]),
    # The overlays lie over the whole screen, above the HUD and the booster button; their cards stay centred.
    # The settings card lies over the development tools' corner button; their panel lies over pause and lose.
    pause, lose, debug_overlay, settings,
]}
ui_ctrl = {"id": "ui", "name": "UIController", "components": [{"type": "UIController",
    "_panelMainMenu": "#panelMenu", "_panelGame": "#panelGame", "_panelPause": "#panelPause", "_panelLose": "#panelLose",
    "_panelSettings": "#panelSettings", "_textPoints": "#score:TextLabel", "_animPoints": "#score:ScaleAnimation",
    "_textMulti": "#multi:TextLabel", "_endTextPoints": "#loseBest:TextLabel", "_imageRetryFill": "#retryFill:Image",
    "_timeRetry": 5, "_timeDelayFail": 0.5, "_menuTextHighscore": "#menuBest:TextLabel",
    "_toggleVibration": "#vibrationToggle:Toggle", "_toggleSound": "#soundToggle:Toggle", "_toggleSettings": "#settingsButton:Button"}]}

# The bonus seconds pop up above the ball, in the world: a hundredth of a world unit a canvas unit.
bonus_world = {"id": "timeAdded", "name": "TimeAdded", "rect": {"size": [420, 160]}, "scale": [0.01, 0.01], "components": [
    {"type": "Canvas", "renderMode": "World", "sortingLayer": "Front", "sortingOrder": 10},
    {"type": "Animator", "controller": "assets/game/TimeAddedAnimator.json"},
    {"type": "TextTimeAdded", "_text": "#timeAddedLabel:TextLabel", "_anim": "#timeAdded:Animator", "prefix": "+", "postfix": "s",
     "_keepClearOf": ["#levelLabelBig:TextLabel", "#bonusLabel:TextLabel", "#multi:TextLabel", "#score:TextLabel"]}], "children": [
    ui("timeAddedLabel", "center", [0, 70], [420, 120], [text("", 64, "#6CF2A8", raycastTarget=False, characters="+.s" + DIGITS, shadowColour="#1A0A1EDD", shadowOffset=[0, -6], **RIM)])
    | {"name": "label"}]}

scene = {"name": "Game", "hookOrder": {"GameplayController": 100, "UIController": 110},
         "objects": objects + [ui_ctrl, canvas, bonus_world, meta_holder]}

os.makedirs(os.path.join(ROOT, "templates/game"), exist_ok=True)
def write(path, data):
    with open(os.path.join(ROOT, path), "w") as f:
        json.dump(data, f, indent=1)
        f.write("\n")
write("scenes/game.json", scene)
write("templates/game/basket.json", basket)
write("templates/game/perfect.json", perfect)
