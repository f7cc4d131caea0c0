#!/bin/sh
# Adds GardenLine to the desktop's application menu: a .desktop file pointing at this folder.
# The folder's name goes into the entry quoted by the format's own rules, whatever it holds
# (spaces, & | % $ " \ and the like), never through a text substitution that would read it as code.
set -e
dir=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
nl='
'
tab=$(printf '\t')
cr=$(printf '\r')

# a value of type string: backslash, newline, tab and carriage return as escapes
string_value() {
  rest=$1 out=
  while [ -n "$rest" ]; do
    c=${rest%"${rest#?}"}
    rest=${rest#?}
    case $c in
      \\) out="$out\\\\" ;;
      "$nl") out="$out\\n" ;;
      "$tab") out="$out\\t" ;;
      "$cr") out="$out\\r" ;;
      *) out="$out$c" ;;
    esac
  done
  printf '%s' "$out"
}

# one argument of Exec: in double quotes with " ` $ \ escaped by a backslash, and % doubled
# (the string escapes above then apply on top, as the format says)
exec_argument() {
  rest=$1 out=
  while [ -n "$rest" ]; do
    c=${rest%"${rest#?}"}
    rest=${rest#?}
    case $c in
      \"|\`|\$|\\) out="$out\\$c" ;;
      %) out="$out%%" ;;
      *) out="$out$c" ;;
    esac
  done
  printf '"%s"' "$out"
}

# GLib looks for the program as written, %% and all, and drops an entry whose program it cannot
# find: a folder with % in its name is started through env, which GLib finds on the PATH
command=$(exec_argument "$dir/GardenLine")
case $dir in *%*) command="env $command" ;; esac

mkdir -p "$apps"
entry="$apps/gardenline.desktop"
{
  printf '%s\n' '[Desktop Entry]' 'Type=Application' 'Version=1.0' 'Name=花园防线' 'Name[en]=GardenLine' \
    'GenericName=Lane-defence game' 'Comment=Plant the beds and hold back the garden pests'
  printf 'Exec=%s\n' "$(string_value "$command")"
  printf 'Path=%s\n' "$(string_value "$dir")"
  printf 'Icon=%s\n' "$(string_value "$dir/gardenline.png")"
  printf '%s\n' 'Terminal=false' 'Categories=Game;StrategyGame;' 'StartupWMClass=GardenLine'
} > "$entry.tmp"
mv "$entry.tmp" "$entry"
chmod +x "$entry"
echo "added $entry"
