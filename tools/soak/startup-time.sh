#!/usr/bin/env bash
# Seconds from launching the game to its first interactive screen, for a first start on an empty cache, for a
# later start, and for a first start of another data folder that has the generated-art and model caches of the
# first one already (a warm cache). Usage:
#   tools/soak/startup-time.sh [GAME_DLL] [ROUNDS]
# A first start is interactive at its "ShowTabs" event (analytics.jsonl in the data folder's platform/), the
# menu of a player past the first creation. A later start stops at the "Welcome back!" popup, which waits for a
# tap: that start plays a script tapping the popup's Play every 3 frames (a mouse tap as a player's), so the
# popup's first working tap sends "ShowTabs" and the figure is the moment the popup is up and tappable (the splash
# over it has faded; a tap lands at most 3 frames, 50 ms, after that). later_ready_s is the same start's
# "AppInit", the moment the game is ready and the splash starts fading over the popup.
# Needs a display: when there is none, the script starts one Xvfb server for all its runs, so (as on a player's
# desktop) the display is up before the game starts and no figure holds a display server's start.
set -euo pipefail
cd "$(dirname "$0")/../.."
dll=${1:-src/Mellowfen/bin/Release/net10.0/Mellowfen.dll}
rounds=${2:-3}
export LIBGL_ALWAYS_SOFTWARE=1 LP_NUM_THREADS=${LP_NUM_THREADS:-2}
if [ -z "${DISPLAY:-}" ]; then
  for ((n = 90; n < 200; n++)); do [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ] || break; done
  Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb=$!
  trap 'kill $xvfb 2>/dev/null || true' EXIT
  for ((i = 0; i < 100; i++)); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.05; done
  export DISPLAY=":$n"
fi
taps=$(mktemp)
for ((f = 3; f < 3600; f += 3)); do echo "at $f tap 270 605" >> "$taps"; done
ready_at=""
seconds() { LC_ALL=C printf '%.2f' "$(echo "$2 - $1" | bc)"; }
# start_once DATA [SCRIPT]: prints the seconds to "ShowTabs" ("none" when a minute passes without it); leaves the
# seconds to "AppInit" in ready_at.
start_once() {
  local data=$1 script=${2:-}
  local log="$data/platform/analytics.jsonl"
  local seen=0
  [ -f "$log" ] && seen=$(wc -l < "$log")
  local run=(dotnet "$dll" --data "$data")
  [ -n "$script" ] && run+=(--script "$script")
  local launched=$(date +%s.%N)
  "${run[@]}" >/dev/null 2>&1 &
  local launcher=$!
  local ready="" now fresh
  ready_at=""
  while :; do
    now=$(date +%s.%N)
    fresh=$(tail -n +$((seen + 1)) "$log" 2>/dev/null || true)
    [ -z "$ready_at" ] && grep -q '"AppInit"' <<<"$fresh" && ready_at=$(seconds "$launched" "$now")
    grep -q '"ShowTabs"' <<<"$fresh" && { ready=$(seconds "$launched" "$now"); break; }
    kill -0 "$launcher" 2>/dev/null || { echo "the game ended early"; return 1; }
    if (( $(echo "$now - $launched > 60" | bc) )); then ready=none; break; fi
    sleep 0.02
  done
  # The start's last steps after "ShowTabs" (the gate's approval, the first saves) land before it is stopped, as a
  # player's first second would let them: a first run stopped at once came back to the gate and its timeout.
  [ "$ready" != none ] && sleep 1
  # Only the game this script started is stopped.
  pkill -P "$launcher" 2>/dev/null || true
  local game
  game=$(pgrep -f "$dll --data $data" || true)
  [ -n "$game" ] && kill $game 2>/dev/null || true
  wait "$launcher" 2>/dev/null || true
  echo "$ready"
}
new_folder() {
  local data=$(mktemp -d)/data
  mkdir -p "$data/platform"
  echo '{"format":1,"int":{"ONBOARDING_STATE_KEY":30},"float":{},"string":{}}' > "$data/prefs.json"
  echo '{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true}' > "$data/platform/remote-config.json"
  echo "$data"
}
for ((r = 1; r <= rounds; r++)); do
  data=$(new_folder)
  first=$(start_once "$data")
  start_once "$data" "$taps" > "$data/../later"
  later=$(cat "$data/../later")
  later_ready=${ready_at:-none}
  warm=$(new_folder)
  cp -r "$data/cache" "$warm/cache"
  first_warm=$(start_once "$warm")
  echo "round $r first_start_s $first later_start_s $later later_ready_s $later_ready first_start_warm_cache_s $first_warm"
done
