#!/usr/bin/env bash
# The balance run: the pilot plays every level of the three campaigns headless, seeded, up to three
# tries a level, and prints won or lost per level with the mission time and health left.
# Exit status 0 when every level was won within three tries, 1 otherwise.
#   bash bench/balance-run.sh [first-seed] [campaign ...]     (campaigns: COMMANDO_MODE City_Of_Sin Squard)
set -uo pipefail
cd "$(dirname "$0")/.."
app=${BALANCE_APP:-src/Vantorra.Desktop/bin/Release/net10.0/Vantorra.Desktop.dll}
[ -f "$app" ] || dotnet build src/Vantorra.Desktop -c Release >/dev/null || exit 2
seed=${1:-1}
shift || true
campaigns=("$@")
[ ${#campaigns[@]} -eq 0 ] && campaigns=(COMMANDO_MODE City_Of_Sin Squard)
levels=${BALANCE_LEVELS:-$(seq 1 20)}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failed=0
printf '%-14s %5s  %-5s %5s %8s %7s\n' campaign level won tries "time s" health
for mode in "${campaigns[@]}"; do
  case $mode in
    COMMANDO_MODE) scene="Commando(Dup)" ;;
    City_Of_Sin) scene=City_Of_Sin ;;
    Squard) scene=SquardModes ;;
    *) echo "unknown campaign '$mode'" >&2; exit 2 ;;
  esac
  for level in $levels; do
    outcome="lost"; tries=0; time=""; health=""
    for try in 1 2 3; do
      tries=$try
      data="$work/$mode-$level-$try"
      mkdir -p "$data"
      s=$((seed * 1000 + level * 10 + try))
      if ! timeout 600 dotnet "$app" --headless --scene "$scene" --mode "$mode" --level "$level" --autoplay \
          --seed "$s" --data-dir "$data" --result "$data/result.json" >"$data/out.txt" 2>&1; then
        outcome="crashed"
        continue
      fi
      if grep -q "\[error\]" "$data/vantorra.log" 2>/dev/null; then echo "  errors logged in $mode level $level try $try" >&2; fi
      read -r won time health < <(python3 -c "import json,sys; r=json.load(open(sys.argv[1])); print(r['won'], r['time'], r['playerHealth'])" "$data/result.json")
      if [ "$won" = "True" ]; then outcome="won"; break; fi
      outcome="lost"
    done
    [ "$outcome" = "won" ] || failed=1
    printf '%-14s %5s  %-5s %5s %8s %7s\n' "$mode" "$level" "$outcome" "$tries" "$time" "$health"
  done
done
exit $failed
