"""La digestion: the digestive tract in a see-through body. A mouthful is chewed, swallowed down the
oesophagus, churned by the stomach, gives its nutrients to the blood in the small intestine and leaves
through the large intestine. The lesson's own controls play, pause and replay it with its sound, and
switch between the narration and the body's noises."""
import math

from lessonkit import along, call, round_icon
from lessonkit.legends import DARK_LINE
from lessonkit.media import narration

MOUTH = (0.0, 2.38, -0.3)
STOMACH = (0.3, 1.28, -0.05)


def serpentine(x0, x1, y_top, rows, dy):
    points = []
    for i in range(rows):
        y = y_top - i * dy
        a, b = (x0, x1) if i % 2 == 0 else (x1, x0)
        points += [(a, y, -0.02), (b, y, -0.02)]
    return points


def build(L):
    skin = L.mat("Peau", (0.98, 0.82, 0.7, 0.22), transparent=True)
    mouth_mat = L.mat("Bouche", (0.7, 0.15, 0.2, 1))
    tube_mat = L.mat("Oesophage", (0.92, 0.55, 0.55, 1))
    stomach_mat = L.mat("Estomac", (0.9, 0.42, 0.45, 0.62), transparent=True)   # the churned food shows through
    liver_mat = L.mat("Foie", (0.55, 0.18, 0.15, 1))
    small_mat = L.mat("IntestinGrele", (0.97, 0.7, 0.58, 1))
    large_mat = L.mat("GrosIntestin", (0.82, 0.55, 0.4, 1))
    food_mat = L.mat("Aliment", (0.55, 0.4, 0.18, 1))
    root = L.root

    body = root.add("Corps")
    body.shape("Tête", "Sphere", skin, (0, 2.55, 0), scale=[0.72, 0.84, 0.72])
    body.shape("Cou", "Cylinder", skin, (0, 2.05, 0), scale=[0.3, 0.22, 0.3])
    body.shape("Tronc", "Capsule", skin, (0, 1.0, 0.05), scale=[1.55, 1.1, 0.75])

    organs = root.add("Appareil digestif")
    organs.shape("Bouche", "Sphere", mouth_mat, MOUTH, scale=[0.24, 0.09, 0.12])
    gullet = [(0.0, 2.3, -0.12), (0.0, 2.0, -0.05), (0.06, 1.6, -0.02), (0.18, 1.42, -0.04)]
    organs.path_tube("Œsophage", gullet, 0.09, tube_mat)
    stomach = organs.add("Estomac", STOMACH, (0, 0, -28))
    stomach.shape("Poche", "Sphere", stomach_mat, scale=[0.6, 0.4, 0.32])
    stomach.shape("Sortie", "Sphere", stomach_mat, (-0.22, -0.16, 0), scale=[0.24, 0.2, 0.2])
    organs.shape("Foie", "Sphere", liver_mat, (-0.33, 1.38, 0.05), (0, 0, 12), [0.82, 0.36, 0.38])
    duodenum = [(0.05, 1.1, -0.05), (-0.2, 1.02, -0.04), (-0.32, 0.84, -0.02)]
    coil = serpentine(-0.34, 0.34, 0.84, 5, 0.14)
    small_path = duodenum + coil[1:] + [(-0.5, 0.18, -0.02)]
    organs.path_tube("Intestin grêle", small_path, 0.09, small_mat)
    large_path = [(-0.5, 0.18, 0.0), (-0.56, 0.5, 0.0), (-0.56, 0.95, 0.0), (0.0, 0.98, 0.02), (0.56, 0.95, 0.0),
                  (0.56, 0.3, 0.0), (0.35, 0.12, 0.0), (0.05, 0.05, 0.0), (0.0, -0.18, 0.0)]
    organs.path_tube("Gros intestin", large_path, 0.17, large_mat)

    # One mouthful, from the mouth to the end of the large intestine.
    length = 16.0
    clip = L.clip("Digestion", length=length, end="hold")
    clip.event(0, "Alert", "Started").event(length, "Alert", "Ended")
    food = organs.shape("Bouchée", "Sphere", food_mat, MOUTH, scale=0.17)
    nutrients = food.particles("Nutriments", active=False, EmissionRate=30, Lifetime=1.0, Speed=0.35, StartSize=0.06,
                               EndSize=0.03, StartColour=(1, 0.85, 0.2, 1), EndColour=(1, 0.45, 0.2, 0), Gravity=0, Shape="Box",
                               BoxSize=(0.1, 0.1, 0.1), MaxParticles=60, Seed=5)
    keys = [[0] + list(MOUTH), [1.5] + list(MOUTH)]
    keys += [[1.5 + 1.5 * i / 6] + along(gullet, i / 6) for i in range(1, 7)]
    for i in range(1, 17):   # churned round inside the stomach
        a = math.radians(200 - 45 * i)
        keys.append([3.0 + 4.0 * i / 16, STOMACH[0] + 0.22 * math.cos(a), STOMACH[1] + 0.12 * math.sin(a), STOMACH[2] - 0.05])
    keys += [[7.0 + 4.5 * i / 24] + along(small_path, i / 24) for i in range(1, 25)]
    keys += [[11.5 + 3.8 * i / 16] + along(large_path, i / 16) for i in range(1, 17)]
    clip.curve(food, "position", keys)
    chew = [[0, 0.17, 0.17, 0.17]] + [[0.25 * i, 0.17, 0.12 if i % 2 else 0.17, 0.17] for i in range(1, 7)]
    clip.curve(food, "scale", chew + [[2.0, 0.11, 0.11, 0.11], [7.0, 0.15, 0.15, 0.15], [11.4, 0.12, 0.12, 0.12],
                                      [11.8, 0.21, 0.21, 0.21], [15.0, 0.2, 0.2, 0.2], [15.3, 0, 0, 0], [length, 0, 0, 0]])
    clip.curve(food, "colour._BaseColor", [[0, 0.55, 0.4, 0.18, 1], [3.0, 0.55, 0.4, 0.18, 1], [7.0, 0.98, 0.86, 0.3, 1],
                                           [11.5, 0.75, 0.6, 0.3, 1], [15.0, 0.4, 0.26, 0.12, 1]])
    clip.curve(nutrients, "active", [[0, 0], [7.3, 1], [11.3, 0]], "constant")
    squeeze = [[0, 1, 1, 1], [3.0, 1, 1, 1]]
    for i in range(8):
        t = 3.25 + 0.5 * i
        squeeze += [[t, 0.9, 1.08, 1], [t + 0.25, 1.04, 0.94, 1]]
    squeeze += [[7.2, 1, 1, 1]]
    clip.curve(stomach, "scale", squeeze, "smooth")
    clip.curve(stomach, "rotation.z", [[0, -28], [3.0, -28], [4.0, -22], [5.0, -33], [6.0, -23], [7.0, -28]], "smooth")

    rest = L.clip("Repos", length=1.0, end="hold")
    controller = L.controller()
    controller.parameter("Start", "bool", False)
    controller.state("Repos", rest).state("Digestion", clip)
    controller.transition("Repos", "Digestion", [{"parameter": "Start", "mode": "true"}])
    controller.transition("Digestion", "Repos", exit_time=1)

    legends = L.legends_group()
    left, right = -1.0, 1.0
    legends.label("Bouche", (left, 2.4, -0.5), "Right", (-0.08, 2.38, -0.36), line_colour=DARK_LINE)
    legends.label("Foie", (left, 1.5, -0.5), "Right", (-0.5, 1.4, -0.15), line_colour=DARK_LINE)
    legends.label("Gros intestin", (left, 0.7, -0.5), "Right", (-0.56, 0.7, -0.09), line_colour=DARK_LINE)
    legends.label("Rectum", (left, 0.12, -0.5), "Right", (0.0, -0.1, -0.09), line_colour=DARK_LINE)
    legends.label("Œsophage", (right, 2.0, -0.5), "Left", (0.01, 1.95, -0.09), line_colour=DARK_LINE)
    legends.label("Estomac", (right, 1.45, -0.5), "Left", (0.5, 1.36, -0.2), line_colour=DARK_LINE)
    legends.label("Intestin grêle", (right, 0.5, -0.5), "Left", (0.34, 0.56, -0.07), line_colour=DARK_LINE)

    # Sound: the narration, and the body's noises as the effect tracks.
    voice = root.add("Voix").comp("AudioSource", Clip=narration(L.narration_key), Volume=1)
    rumble = L.sound("gargouillis", "synth", "3", "brownnoise", "tremolo", "2.2", "80", "lowpass", "220", "fade", "q", "0.3", "3", "0.3",
                     "norm", "-4")
    chewing = L.sound("mastication", "synth", "0.12", "pinknoise", "highpass", "900", "fade", "q", "0.01", "0.12", "0.08", "pad", "0", "0.28",
                      "repeat", "4", "norm", "-8")
    effects = [root.add(name).comp("AudioSource", Clip=clip_path, Loop=True, Volume=0.8)
               for name, clip_path in (("Gargouillis", rumble), ("Mastication", chewing))]

    animator = L.animator(controller)
    stomach_play = root.comp("stomachPLay", Stomach_Animator=animator)
    sound = root.comp("SoundManager", sfx=effects, voice=voice)
    panel = root.panel()
    # The sound's own play, pause and replay; the replay also freezes the model back at its first pose, until Play.
    play = panel.button("Jouer", round_icon("digestion-jouer", "#2A9D8F", "polygon 48,36 48,92 96,64"), "Écouter",
                        [call(animator, "SetEnabled", True), call(stomach_play, "StartAnimate")], icon_rest_scale=0.3054179)
    pause = panel.button("Pause", round_icon("digestion-pause", "#E9C46A", "rectangle 42,36 58,92", "rectangle 70,36 86,92"), "Pause")
    replay = panel.button("Rejouer", round_icon("digestion-rejouer", "#E76F51", "fill none stroke white stroke-width 11 circle 64,66 64,34",
                                                  "fill #E76F51 polygon 64,66 104,30 112,70", "polygon 96,40 76,22 70,50"), "Rejouer", [call(animator, "Rebind")])
    bubble = ["roundrectangle 28,32 100,82 14,14", "polygon 42,80 38,104 64,80"]
    speaker = ["polygon 26,52 44,52 66,32 66,96 44,76 26,76"]
    waves = ["fill none stroke white stroke-width 7 arc 52,44 88,84 -50,50", "fill none stroke white stroke-width 7 arc 48,30 104,98 -50,50"]
    cross = ["stroke white stroke-width 8 line 80,50 104,78", "stroke white stroke-width 8 line 104,50 80,78"]
    slash = ["stroke #264653 stroke-width 16 line 26,104 104,26", "stroke white stroke-width 7 line 26,104 104,26"]
    play_voice = panel.button("Voix", round_icon("digestion-voix", "#264653", *bubble), "Voix")
    mute_voice = panel.button("Couper la voix", round_icon("digestion-voix-coupee", "#264653", *bubble, *slash), "Couper la voix")
    play_effects = panel.button("Bruits", round_icon("digestion-bruits", "#457B9D", *speaker, *waves), "Bruits du corps")
    mute_effects = panel.button("Couper les bruits", round_icon("digestion-bruits-coupes", "#457B9D", *speaker, *cross), "Couper les bruits")
    mute_voice.active = mute_effects.active = False   # the idle layout
    switches = {b: b.comp("ActiveSwitch") for b in (play_voice, mute_voice, play_effects, mute_effects)}
    # Hearing the voice again: the narration audible, and the buttons that offer the noises instead.
    voice_audible = [call(sound, "playVoice"), call(switches[play_voice], "Hide"), call(switches[mute_voice], "Show"),
                     call(switches[play_effects], "Show"), call(switches[mute_effects], "Hide")]
    play_voice.button.set(OnClick=voice_audible)
    mute_effects.button.set(OnClick=voice_audible)
    mute_voice.button.set(OnClick=[call(sound, "MuteVoice")])
    play_effects.button.set(OnClick=[call(sound, "MuteVoice")])
    stomach_play.set(button=play.image)
    sound.set(PlayButton=play.button, PauseButton=pause.button, ReplayButton=replay.button, PlayEffectBtn=play_effects.button,
              MuteEffectBtn=mute_effects.button, PlayVoiceBtn=play_voice.button, MuteVoiceBtn=mute_voice.button)
    L.finish(animator, L.placement((-0.25, -0.3, 0), scale=1.15), sfx=voice,
             play_events=[call(stomach_play, "StartAnimate"), call(sound, "OnClickPlay")])
