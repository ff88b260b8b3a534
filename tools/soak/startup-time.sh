#!/usr/bin/env bash
# Seconds from launching the game to its first interactive screen (the "ShowTabs" event of a player past the
# first creation), for a first start on an empty cache, for a later start, and for a first start of another data
# folder that has the generated-art and model caches of the first one already (a warm cache). Usage:
#   tools/soak/startup-time.sh [GAME_DLL] [ROUNDS]
# Needs a display (runs under xvfb-run when there is none).
set -euo pipefail
cd "$(dirname "$0")/../.."
dll=${1:-src/Mellowfen/bin/Release/net10.0/Mellowfen.dll}
rounds=${2:-3}
export LIBGL_ALWAYS_SOFTWARE=1
start_once() {
  local data=$1
  local launched=$(date +%s.%N)
  if [ -z "${DISPLAY:-}" ]; then xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --data "$data" >/dev/null 2>&1 &
  else dotnet "$dll" --data "$data" >/dev/null 2>&1 & fi
  local launcher=$!
  local ready=""
  while ! grep -q '"ShowTabs"' "$data/platform/analytics.jsonl" 2>/dev/null; do
    sleep 0.02
    kill -0 "$launcher" 2>/dev/null || { echo "the game ended early"; return 1; }
    # A start that stops at a popup waiting for a tap (the start-up popup) never gets there: given up after a minute.
    if (( $(echo "$(date +%s.%N) - $launched > 60" | bc) )); then ready=none; break; fi
  done
  [ -z "$ready" ] && ready=$(date +%s.%N)
  # Only the game this script started is stopped.
  pkill -P "$launcher" 2>/dev/null || true
  local game
  game=$(pgrep -f "$dll --data $data" || true)
  [ -n "$game" ] && kill $game 2>/dev/null || true
  wait "$launcher" 2>/dev/null || true
  if [ "$ready" = none ]; then echo "none"; else echo "$ready - $launched" | bc; fi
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
  sed -i '/"ShowTabs"/d' "$data/platform/analytics.jsonl"
  later=$(start_once "$data")
  warm=$(new_folder)
  cp -r "$data/cache" "$warm/cache"
  first_warm=$(start_once "$warm")
  echo "round $r first_start_s $first later_start_s $later first_start_warm_cache_s $first_warm"
done
