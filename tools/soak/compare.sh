#!/usr/bin/env bash
# The game's frames against the bare Raylib program in tools/baseline (a toy-sized blob sent to the GPU every
# frame, 200 rounded quads, 20 text lines), in the same run on the same machine, interleaved, ROUNDS times (the
# machine may be shared and noisy). A round runs, each as a `--frames N --frame-times FILE` run in a 540x960
# window under Xvfb:
#   bare, play  (a kept strawberry opened from its card and squeezed and spun by mouse),
#   bare, paint (a cupcake's creation, its wrapper and icing filled over and over from the colour palette),
#   and, unless STARTUP=0, a bare start (launch to exit of one frame) and one round of startup-time.sh.
# It drops the warm-up frames (the bare program's first 60, the game's frames before its screen is up and
# played), prints per round the median and 95th percentile frame ms of each run, the game's median logic ms and
# the ratios game/bare, then the range of the ratios over the rounds. Usage:
#   tools/soak/compare.sh [ROUNDS] [FRAMES]      (defaults 3 and 600 measured frames a run)
# Needs a built game and baseline (dotnet build Mellowfen.slnx -c Release) and a display (runs under xvfb-run
# when there is none). The pictures of each run's last frame are left in the work folder it names.
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds=${1:-3}
frames=${2:-600}
game=src/Mellowfen/bin/Release/net10.0/Mellowfen.dll
bare=tools/baseline/bin/Release/net10.0/Mellowfen.Baseline.dll
for dll in "$game" "$bare"; do
  [ -f "$dll" ] || { echo "$dll is missing: dotnet build Mellowfen.slnx -c Release"; exit 1; }
done
export LIBGL_ALWAYS_SOFTWARE=1 LP_NUM_THREADS=${LP_NUM_THREADS:-2}
work=$(mktemp -d)
echo "work folder $work; load average at start: $(cut -d' ' -f1-3 /proc/loadavg)"

windowed() {
  if [ -z "${DISPLAY:-}" ]; then xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; else "$@"; fi
}

# The folder every game run starts from: a first run played by mouse to a kept blue strawberry, with the model,
# art and compile caches it leaves.
prepared=$work/prepared/data
mkdir -p "$prepared/platform"
echo '{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true, "AdBannerShowPlay": false}' > "$prepared/platform/remote-config.json"
windowed dotnet "$game" --data "$prepared" --frames 1621 --script tests/Render.Tests/scripts/creation-by-mouse.txt > "$work/prepare.txt" 2>&1 ||
  { echo "the first run that makes the strawberry failed: $work/prepare.txt"; exit 1; }
rm -rf "$prepared/shots"

# Both scripts start as a later start does: the welcome popup's Play, then a card.
play_from=780
play_frames=$((play_from + frames))
{
  echo "at 500 tap 270 605         # Play on the welcome popup"
  echo "at 610 tap 96 250          # the Strawberry card: the kept toy opens in play"
  for ((t = 760; t < play_frames; t += 160)); do
    echo "at $t hold 200 380 50      # squeeze its left cheek"
    echo "at $((t + 70)) drag 100 450 440 430 40   # spin it"
  done
  echo "at $((play_frames - 1)) shot last"
} > "$work/play.txt"
paint_from=830
paint_frames=$((paint_from + frames))
{
  echo "at 500 tap 270 605         # Play on the welcome popup"
  echo "at 610 tap 270 250         # the Cupcake card: its creation opens"
  swatches=(120 220 320 420)
  for ((t = 820, k = 0; t < paint_frames; t += 120, k++)); do
    echo "at $t tap ${swatches[k % 4]} 830   # a colour"
    echo "at $((t + 20)) tap 270 500   # the wrapper"
    echo "at $((t + 60)) tap 270 300   # the icing"
  done
  echo "at $((paint_frames - 1)) shot last"
} > "$work/paint.txt"

# median and 95th percentile of the frame ms, and the median logic ms, of the frames from FROM on.
stats() {
  local file=$1 from=$2
  local frame logic
  frame=$(awk -v from="$from" 'NR > 1 && $1 >= from { print $2 }' "$file" | sort -g | awk '{ v[NR] = $1 } END { printf "%.1f %.1f", v[int((NR + 1) / 2)], v[int(NR * 0.95 + 0.5)] }')
  logic=$(awk -v from="$from" 'NR > 1 && $1 >= from { print $3 }' "$file" | sort -g | awk '{ v[NR] = $1 } END { printf "%.2f", v[int((NR + 1) / 2)] }')
  echo "$frame $logic"
}

# run_bare NAME: prints "median p95".
run_bare() {
  local times=$work/$1.txt
  windowed dotnet "$bare" --frames $((60 + frames)) --frame-times "$times" --screenshot "$work/$1.png" > /dev/null 2>&1 ||
    { echo "the bare program failed" >&2; exit 1; }
  stats "$times" 61 | cut -d' ' -f1-2
}

# run_game NAME SCRIPT FRAMES FROM: prints "median p95 logic".
run_game() {
  local data=$work/$1/data times=$work/$1.txt
  mkdir -p "$work/$1"
  cp -r "$prepared" "$data"
  windowed dotnet "$game" --data "$data" --frames "$3" --script "$2" --frame-times "$times" > "$work/$1.out" 2>&1 ||
    { echo "the game's run $1 failed: $work/$1.out" >&2; exit 1; }
  cp "$data/shots/last.png" "$work/$1.png" 2>/dev/null || true
  rm -rf "$data"
  # A squeeze sends the mesh and a fill its rectangle: measured frames that sent nothing mean the script missed
  # its screen.
  if [ "$(awk -v from="$4" 'NR > 1 && $1 >= from && $5 > 0' "$times" | wc -l)" -eq 0 ]; then
    echo "the game's run $1 sent nothing to the GPU while measured: did it reach its screen? See $work/$1.png" >&2
    exit 1
  fi
  stats "$times" "$4"
}

ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", a / b }'; }

ratios=$work/ratios.txt
: > "$ratios"
for ((r = 1; r <= rounds; r++)); do
  # (Assigned first, so that a failed run stops the script.)
  out=$(run_bare "bare-$r-a"); read -r b1 b1p <<< "$out"
  out=$(run_game "play-$r" "$work/play.txt" "$play_frames" "$play_from"); read -r pm pp pl <<< "$out"
  out=$(run_bare "bare-$r-b"); read -r b2 b2p <<< "$out"
  out=$(run_game "paint-$r" "$work/paint.txt" "$paint_frames" "$paint_from"); read -r cm cq cl <<< "$out"
  line="round $r frame ms median/p95: bare $b1/$b1p play $pm/$pp (logic $pl)"
  line+=" ratio $(ratio "$pm" "$b1")x/$(ratio "$pp" "$b1p")x;"
  line+=" bare $b2/$b2p paint $cm/$cq (logic $cl) ratio $(ratio "$cm" "$b2")x/$(ratio "$cq" "$b2p")x"
  echo "$line"
  echo "$(ratio "$pm" "$b1") $(ratio "$pp" "$b1p") $(ratio "$cm" "$b2") $(ratio "$cq" "$b2p")" >> "$ratios"
  if [ "${STARTUP:-1}" != 0 ]; then
    launched=$(date +%s.%N)
    windowed dotnet "$bare" --frames 1 > /dev/null 2>&1
    echo "round $r bare_start_s $(LC_ALL=C printf '%.2f' "$(echo "$(date +%s.%N) - $launched" | bc)") $(bash tools/soak/startup-time.sh "$game" 1 | cut -d' ' -f3-)"
  fi
done
awk '
  function range(i) { return sprintf("%.2f-%.2fx", lo[i], hi[i]) }
  { for (i = 1; i <= 4; i++) { if (NR == 1 || $i < lo[i]) lo[i] = $i; if (NR == 1 || $i > hi[i]) hi[i] = $i } }
  END { print "over " NR " rounds: play/bare median " range(1) ", p95 " range(2) "; paint/bare median " range(3) ", p95 " range(4) }
' "$ratios"
echo "load average at end: $(cut -d' ' -f1-3 /proc/loadavg)"
